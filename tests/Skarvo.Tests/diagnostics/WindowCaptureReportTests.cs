using System.Diagnostics;
using System.Numerics;
using Orvanta;
using OrvLogCollector;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Tests.Diagnostics;

public sealed class WindowCaptureReportTests
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [DisplayFact]
    public void A_capture_report_from_a_window_carries_a_png_of_that_window()
    {
        using var service = new LoopbackChatService();
        using var window = new WindowDriver(_ =>
        {
            RenderSettings.SkyColor = new Color(0.1f, 0.8f, 0.2f);
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 2f, -6f);
        });
        OrvPluginLogger.Reset();
        OrvPluginLogger.PlatformType = EPlatformType.Android;
        var collector = LogCollector.Instance;
        Assert.Same(EngineScreenCapture.Instance, collector.ScreenCapture);
        collector.EnableRemoteReport = true;
        try
        {
            Assert.True(collector.Init(new InitParam
            {
                AppId = 7,
                PlatformType = EPlatformType.Android,
                Country = "KR",
                Market = EMarket.google,
                SlackUrl = service.BaseUrl + "/services/hook",
                SlackToken = "xoxb-window-token",
                SlackChannels = "C0WINDOW",
                EnableScreenCapture = true,
                GetOrvNativeExtension = () => new FakeNativeExtension("WIFI"),
            }));

            Log.Error("window capture check");
            var clock = Stopwatch.StartNew();
            while (service.Requests.Count == 0 && clock.ElapsedMilliseconds < 30_000)
            {
                window.Step();
                service.Arrived.Wait(1);
            }

            var request = Assert.Single(service.Requests);
            Assert.Equal("/api/files.upload", request.Target);
            var file = request.MultipartParts()[4];
            Assert.Equal(PngSignature, file.Content.Take(8));

            var path = Path.Combine(window.DataDirectory, "received.png");
            File.WriteAllBytes(path, file.Content);
            var pixels = Pixels.Load(path);
            Assert.Equal((Screen.Width, Screen.Height), (pixels.Width, pixels.Height));
            var sky = pixels.At(new Vector2(Screen.Width / 2f, 5f));
            Assert.True(sky.G > 150 && sky.R < 80, "the window's sky colour is in the capture: " + Pixels.Describe(sky));
            Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "[Error]*.png"));
        }
        finally
        {
            collector.Release();
            collector.EnableRemoteReport = false;
            RenderSettings.Reset();
        }
    }
}
