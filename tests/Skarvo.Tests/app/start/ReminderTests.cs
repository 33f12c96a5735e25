using common;
using Skarvo.Engine.Core;
using Skarvo.Platform.Device;

namespace Skarvo.Tests.App.Start;

/// <summary>Leaving the app schedules the six reminders on the device; coming back clears them.</summary>
public sealed class ReminderTests
{
    private static readonly int[] Delays = [14400, 28800, 43200, 57600, 72000, 86400];

    [Fact]
    public void Leaving_the_app_schedules_six_reminders_four_hours_apart_with_id_1_and_type_4()
    {
        using var app = new AppRig();
        app.StepUntilBridgeReady();

        app.Harness.Loop.NotifyFocus(false);

        var entries = AppRig.Device.Schedule.Entries;
        Assert.Equal(Delays, entries.Select(e => (int)(e.DueUtc - app.Clock).TotalSeconds));
        Assert.All(entries, e =>
        {
            Assert.Equal(1, e.AlarmId);
            Assert.Equal(4, e.Type);
            Assert.Equal(0, e.Counter);
            Assert.Equal(("Skarvo", "Come on man! Time to Skarvo!"), (e.Title, e.Message));
            Assert.Equal(("notif_background", "#000000", "#4d0707"), (e.BackgroundImageName, e.TitleColor, e.MessageColor));
            Assert.Equal((17, 13), (e.TitleSize, e.MessageSize));
        });
        Assert.True(app.Harness.HasLog("AddLocalNotifications!!!"));
    }

    [Fact]
    public void Coming_back_clears_the_reminders_and_leaving_again_schedules_them_from_that_moment()
    {
        using var app = new AppRig();
        app.StepUntilBridgeReady();
        app.Harness.Loop.NotifyFocus(false);

        app.Clock = AppRig.Now.AddHours(1);
        app.Harness.Loop.NotifyFocus(true);
        Assert.Empty(AppRig.Device.Schedule.Entries);
        Assert.True(app.Harness.HasLog("CancelLocalNotificationAll!!!"));

        app.Clock = AppRig.Now.AddHours(2);
        app.Harness.Loop.NotifyFocus(false);
        Assert.Equal(Delays, AppRig.Device.Schedule.Entries.Select(e => (int)(e.DueUtc - app.Clock).TotalSeconds));
    }

    [Fact]
    public void Leaving_before_the_bridge_has_answered_schedules_nothing()
    {
        using var app = new AppRig();

        app.Harness.Loop.NotifyFocus(false);
        app.StepUntilBridgeReady();

        Assert.Empty(AppRig.Device.Schedule.Entries);
        Assert.False(app.Harness.HasLog("AddLocalNotifications!!!"));
    }

    [Fact]
    public void Reminders_left_from_the_last_visit_are_cleared_once_the_bridge_is_ready()
    {
        var folder = AppRig.NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            var left = new NotificationSchedule(Path.Combine(folder, NotificationSchedule.FILE_NAME));
            left.Add(new ScheduledNotification(1, AppRig.Now.AddHours(3), "Skarvo", "Come on man! Time to Skarvo!", 0, 4, "notif_background", "#000000", "#4d0707", 17, 13));

            using var app = new AppRig(folder);
            Assert.Single(AppRig.Device.Schedule.Entries);
            app.StepUntilBridgeReady();

            Assert.Empty(AppRig.Device.Schedule.Entries);
        }
        finally
        {
            AppRig.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Quitting_leaves_the_app_as_a_phone_would_and_the_reminders_are_on_disk()
    {
        using var app = new AppRig();
        app.StepUntilBridgeReady();

        app.Harness.Host.NotifyQuit();

        var stored = new NotificationSchedule(Path.Combine(app.DataDirectory, NotificationSchedule.FILE_NAME));
        Assert.Equal(6, stored.Entries.Count);
        Assert.False(Application.IsFocused);
    }

    [Fact]
    public void Without_a_GameManager_leaving_schedules_nothing()
    {
        using var app = new AppRig(scene: "3_Game");
        OrvNativeExtention.OrvantaNativeExtension.Instance.Initialize(null, Statics.MAIN_ACTIVITY, Orvanta.EPlatformType.Android);
        app.StepUntilBridgeReady();

        NotificationManager.AddLocalNotifications();

        Assert.Empty(AppRig.Device.Schedule.Entries);
    }
}
