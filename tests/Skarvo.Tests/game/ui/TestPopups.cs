/*
 * Registers a template for each probe popup under the path the popup kit derives from a game
 * popup's name, so that opening that name builds the probe instead. Each template builds a fresh
 * popup whenever it is run.
 */
using System.Numerics;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.UI;

/// <summary>Popups made with the popup kit under the names of the game's result popups, for the framework's tests.</summary>
internal static class TestPopups
{
    public static void Register(TemplateOverrides templates)
    {
        templates.Set(PopupKit.PathOf("PopupSuccess"), () => Build<SuccessProbe>(closable: false));
        templates.Set(PopupKit.PathOf("PopupRank"), () => Build<RankProbe>(closable: true));
        templates.Set(PopupKit.PathOf("PopupSetting"), () => Build<SettingProbe>(closable: true));
    }

    private static SceneObject Build<T>(bool closable)
        where T : Popup, IProbe, new()
    {
        var frame = PopupKit.Frame<T>(new Vector2(800f, 900f), typeof(T).Name);
        if (closable)
        {
            PopupKit.CloseButton(frame);
        }

        // The lambda holds this frame's popup, so each popup built counts its own presses.
        PopupKit.MainButton(frame, "OK", UiLook.Green, new Vector2(500f, 160f), new Vector2(0f, -250f), () => frame.Popup.MainPresses++);
        return frame.Root;
    }
}
