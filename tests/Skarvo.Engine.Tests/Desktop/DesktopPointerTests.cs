/*
 * Checks that clicks and key taps shorter than a frame still reach the game, and that a button's
 * hover and press looks appear on screen. The tap tests call the native callbacks directly,
 * between two frames, then step the host and read PlayerInput or a label in the demo scene. The
 * look test drives a WindowDriver and compares captured pixels instead. DemoWindow owns the host
 * and its data directory for the tests that need the real input source.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Skarvo.Engine.Core;
using Skarvo.Engine.Demo;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;
using Skarvo.Engine.UI;
using Skarvo.TestKit;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Tests.Desktop;

/// <summary>The desktop's own mouse and keyboard source in a real window, fed the way the window system feeds it.</summary>
public class DesktopPointerTests
{
    /// <summary>
    /// Action codes in the form the native callbacks receive them; they have to match the window
    /// library's own values.
    /// </summary>
    private const int Release = 0;
    private const int Press = 1;

    /// <summary>
    /// The parameters and the calling convention must match the native callback exactly, because
    /// the delegate is laid over a raw function pointer and nothing checks the signature.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(nint window, int key, int scancode, int action, int mods);

    [DisplayFact]
    public void An_instant_click_on_tap_me_counts_every_time()
    {
        using var window = DemoWindow.Open();
        var host = window.Host;
        Assert.True(((RaylibInputSource)host.InputSource).SeesEveryClick);

        // What the window system calls on a click is the hook, which hands the click on to the library's own.
        var installed = MouseButtonHook.InstalledCallback();
        // A zero pointer would make the next line throw, so a missing hook is reported here first.
        Assert.NotEqual(0, installed);
        var click = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(installed);
        var handle = MouseButtonHook.HookedWindow;
        var at = UiTestExtensions.ScreenPointOf(host.Loop.FindObject("DemoButton")!);
        Rl.SetMousePosition((int)at.X, (int)at.Y);
        // The moved cursor has to pass through the input source before the click, or the touch
        // could begin at the old position.
        window.Step(2);

        var counter = host.Loop.FindObject("DemoButtonCount")!.GetComponent<Text>()!;
        for (var n = 1; n <= 2; n++)
        {
            // Down and up between two frames, as a touchpad tap arrives.
            click(handle, 0, Press, 0);
            click(handle, 0, Release, 0);
            // The library's own state already says the button is up, so polling once a frame would
            // miss this click. The touch below can only come from what the hook recorded.
            Assert.False(Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
            window.Step();
            Assert.Equal(1, PlayerInput.TouchCount);
            Assert.Equal(TouchPhase.Began, PlayerInput.GetTouch(0).Phase);
            Assert.Equal(at, PlayerInput.GetTouch(0).Position);
            // Press and release are dealt out to separate frames: Began in the first, Ended in
            // this one. The label is read one frame later, when the button has handled the
            // release.
            window.Step();
            Assert.Equal(TouchPhase.Ended, PlayerInput.GetTouch(0).Phase);
            window.Step();
            Assert.Equal("taps: " + n, counter.Value);
        }
    }

    [DisplayFact]
    public void A_window_opened_again_in_the_same_process_is_hooked_again()
    {
        // The second window often gets the first one's address, and the window library starts it with its own callback.
        for (var n = 1; n <= 2; n++)
        {
            // The using closes each window at the end of its pass, so the second one opens only
            // after the first is gone.
            using var window = DemoWindow.Open();
            Assert.True(((RaylibInputSource)window.Host.InputSource).SeesEveryClick, "window " + n + " says it sees every click");
            // The input source's own claim is not enough: this looks at the callback on the open
            // window, which a stale hook would fail.
            Assert.True(MouseButtonHook.IsOnOpenWindow, "window " + n + " calls the hook");
        }
    }

    [DisplayFact]
    public void A_key_tapped_between_two_frames_is_pressed_for_one_frame()
    {
        using var window = DemoWindow.Open();
        var library = NativeLibrary.Load("raylib", typeof(Rl).Assembly, null);
        var found = new nint[1];
        // The key callback is internal to raylib, so its address is looked up by name. The array
        // has one slot for each name asked for.
        Assert.True(NativeSymbols.TryFind(library, "GetMousePosition", ["KeyCallback"], found, out var why), why);
        var key = Marshal.GetDelegateForFunctionPointer<KeyCallback>(found[0]);
        var handle = MouseButtonHook.HookedWindow;
        var downs = 0;
        // Counted inside the loop's Update stage, so a press that showed up in two frames would
        // give 2.
        window.Host.Loop.AddSystem(FrameStage.Update, () => downs += PlayerInput.GetKeyDown(Key.Escape) ? 1 : 0);

        key(handle, (int)Raylib_cs.KeyboardKey.Escape, 9, Press, 0);
        key(handle, (int)Raylib_cs.KeyboardKey.Escape, 9, Release, 0);
        window.Step();
        // The key still reads as held for this frame although its release has already arrived; the
        // three steps after it must clear it.
        Assert.True(PlayerInput.GetKey(Key.Escape));
        window.Step(3);

        Assert.Equal(1, downs);
        Assert.False(PlayerInput.GetKey(Key.Escape));
        // Escape is raylib's default exit key, so the window survives only if that default is not
        // in effect.
        Assert.True(window.Host.IsOpen, "Escape does not close the window");
    }

    [DisplayFact]
    public void Hover_and_press_looks_are_drawn()
    {
        var orange = new Color(1f, 0.5f, 0f);
        using var w = new WindowDriver(_ =>
        {
            var c = Canvas.Create("Canvas");
            var b = UiFactory.CreateButton("Go", c.Transform, "GO", orange, new Vector2(400f, 160f));
            b.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 160f), Vector2.Zero);
        });

        // Just outside the button's right edge, and just inside it.
        var outside = w.PointOf("Go", new Vector2(1.01f, 0.5f));
        // Positions are fractions of the button's size. Of 400 units, 1.01 lies 4 beyond the right
        // edge and 0.985 lies 6 inside it, so the edge has to move by more than that to change
        // these pixels.
        var inside = w.PointOf("Go", new Vector2(0.985f, 0.5f));
        var body = w.PointOf("Go", new Vector2(0.1f, 0.5f));
        // The pointer is parked in a corner first, so the resting picture cannot show a hover.
        w.Input.Hover(new Vector2(2f, 2f));
        var rest = w.Capture();
        w.Input.Hover(w.PointOf("Go"));
        // The look changes over several frames; 20 give it time to settle before the capture.
        w.Step(20);
        var hover = w.Capture();
        w.Input.Press(w.PointOf("Go"));
        w.Step(20);
        var pressed = w.Capture();
        w.Input.Release();

        Assert.False(IsOrange(rest.At(outside)), "at rest the edge ends there: " + Pixels.Describe(rest.At(outside)));
        Assert.True(IsOrange(hover.At(outside)), "under the mouse the button grows: " + Pixels.Describe(hover.At(outside)));
        // Green is compared because the red of this orange is already at its maximum and cannot
        // get brighter. For the darkening below, red has the most room to fall.
        Assert.True(hover.At(body).G > rest.At(body).G + 5, "and brightens: " + Pixels.Describe(rest.At(body)) + " to " + Pixels.Describe(hover.At(body)));
        Assert.False(IsOrange(pressed.At(inside)), "pressed it sinks in: " + Pixels.Describe(pressed.At(inside)));
        Assert.True(pressed.At(body).R < rest.At(body).R - 30, "and darkens: " + Pixels.Describe(pressed.At(body)));

        static bool IsOrange(Raylib_cs.Color c) => c.R > 180 && c.G is > 60 and < 190 && c.B < 90;
    }

    /// <summary>The engine demo in a window with the desktop's own input source.</summary>
    private sealed class DemoWindow : IDisposable
    {
        private readonly string dataDir;

        private DemoWindow(DesktopHost host, string dataDir)
        {
            Host = host;
            this.dataDir = dataDir;
        }

        public DesktopHost Host { get; }

        public static DemoWindow Open()
        {
            var name = "pointer-demo-" + Guid.NewGuid().ToString("N");
            SceneManager.Register(name, scene => EngineDemoScene.Build(scene, new EngineDemoOptions { Shapes = 6, Particles = 10, Music = false }));
            var dir = Path.Combine(Path.GetTempPath(), "skarvo-pointer-" + Guid.NewGuid().ToString("N"));
            var host = DesktopHost.TryCreate(new HostOptions { StartScene = name, DataDirectory = dir, ConsoleLog = false }, out var message)
                ?? throw new InvalidOperationException(message);
            var w = new DemoWindow(host, dir);
            Assert.True(host.Open(), host.OpenFailure);
            host.Boot();
            // A few frames let components start and the layout settle, so callers can look up
            // objects and their screen positions at once.
            w.Step(3);
            return w;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Assert.True(Host.Step(), "the window closed");
            }
        }

        public void Dispose()
        {
            // The host goes first, as it may still hold files in the directory. A delete that
            // fails with an IOException is ignored, so leftovers in the temp folder do not fail a
            // test.
            Host.Dispose();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
