using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Support;

/// <summary>
/// Runs the game without a window: the same scene and frame loop (tick, then draw into a recording
/// renderer), with the platform replaced by doubles. Tests read as steps of play:
/// <code>
/// var host = new TestHost().Start();
/// host.TickUntil(() => host.App.IsLoaded);
/// host.Click("TabTrials");
/// Assert.True(host.IsShown("TrialTipoPanel"));
/// </code>
/// </summary>
public sealed class TestHost
{
    public TestHost(TestPlatform? platform = null)
    {
        Platform = platform ?? new TestPlatform();
        App = new GameApp(Platform.Build());
    }

    public TestPlatform Platform { get; }
    public GameApp App { get; }
    public Scene Scene => App.Scene;
    public UiInput Input => App.Input;
    public InMemorySettingsStore Settings => Platform.Settings;
    public FakeClock Clock => Platform.Clock;
    public FixedWidthMeasurer Measurer { get; } = new();

    /// <summary>The last frame's draw calls.</summary>
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>Frame time in seconds handed to each tick.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Whether each tick also draws, as the window's loop does.</summary>
    public bool DrawEachFrame { get; set; } = true;

    /// <summary>Whether frames also move the device clock by the frame time.</summary>
    public bool ClockFollowsFrames { get; set; }

    public int Frames { get; private set; }

    public TestHost Start()
    {
        App.Start();
        return this;
    }

    /// <summary>Runs frames of <see cref="FrameTime"/>.</summary>
    public TestHost Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            App.Tick(FrameTime);
            Frames++;
            if (DrawEachFrame) Draw();
        }
        return this;
    }

    /// <summary>Ticks until a condition holds; fails after a number of frames.</summary>
    public TestHost TickUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return this;
            Tick();
        }
        if (condition()) return this;
        throw new TimeoutException($"condition still false after {maxFrames} frames");
    }

    /// <summary>Ticks frames covering a span of frame time.</summary>
    public TestHost TickSeconds(double seconds) => Tick((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    public TestHost AdvanceClock(TimeSpan by)
    {
        Clock.Advance(by);
        return this;
    }

    /// <summary>Draws the current frame into <see cref="Renderer"/> (the previous frame's calls are dropped).</summary>
    public RecordingRenderer Draw()
    {
        Renderer.Clear();
        App.Draw(Renderer, Measurer);
        return Renderer;
    }

    /// <summary>Clicks a shown button by name; fails when it is missing, covered or off screen.</summary>
    public TestHost Click(string name)
    {
        Input.ClickByName(name);
        return this;
    }

    public TestHost Type(string name, string text)
    {
        Input.TypeInto(name, text);
        return this;
    }

    public TestHost Key(UiKey key)
    {
        Input.KeyPress(key);
        return this;
    }

    public TestHost Back() => Key(UiKey.Escape);

    public TestHost Pause()
    {
        App.SetPaused(true);
        return this;
    }

    public TestHost Resume()
    {
        App.SetPaused(false);
        return this;
    }

    public TestHost Quit()
    {
        App.Quit();
        return this;
    }

    /// <summary>A press and release at a window point of a window of the given size, mapped through the letter-box.</summary>
    public TestHost ClickWindow(float windowWidth, float windowHeight, float x, float y)
    {
        var box = new Letterbox(windowWidth, windowHeight);
        var p = new Vector2(x, y);
        if (!box.OnCanvas(p)) return this; // the black bars take no input
        var c = box.WindowToCanvas(p);
        Input.PointerDown(c);
        Input.PointerUp(c);
        return this;
    }

    public SceneObject Object(string name) => Scene.Require(name);

    /// <summary>What an object shows as text: its text component (resolved), else its input field's text.</summary>
    public string Text(string name)
    {
        var o = Object(name);
        if (o.GetComponent<Text>() is { } t) return Scene.Resolve(t);
        if (o.GetComponent<InputField>() is { } f) return f.Text;
        throw new InvalidOperationException($"'{name}' has no text");
    }

    /// <summary>Shown: active with all its ancestors, and neither it nor an ancestor moved away to hide it.</summary>
    public bool IsShown(string name) => Scene.FindByName(name) is { IsVisible: true };

    public string? Sprite(string name) => Object(name).Get<Image>().Sprite;

    /// <summary>Whether the last drawn frame drew a text run containing a string.</summary>
    public bool DrewText(string fragment) => Renderer.Texts.Any(t => t.Text.Contains(fragment, StringComparison.Ordinal));
}
