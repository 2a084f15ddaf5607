using System.Globalization;
using System.Numerics;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Desktop.Platform;

/// <summary>How the stand-in ads fail, for trying the game's ends without a reward.</summary>
public enum StandInAdFailure
{
    None,
    /// <summary>Nothing to show: every load ends without an ad.</summary>
    NoFill,
    /// <summary>Every load fails.</summary>
    LoadFailure,
    /// <summary>The player leaves the game through every video before its end.</summary>
    LeftApplication,
}

/// <summary>
/// The ads service of the desktop: an ad asked for is loaded after a short delay; showing it draws a
/// full-window placeholder over the game with its countdown and a close button. A video watched to
/// its end reports rewarded; one closed early reports closed, with no reward. It is the platform's,
/// not the game's, so its texts are its own and not localised.
/// </summary>
public sealed class StandInAds(FrameQueue queue, Action<string> log) : IAdsService
{
    /// <summary>
    /// Seconds of play before an ad asked for is there: a video soon, a full-screen ad after a
    /// minute and a half (so a session starts with some play before the first one).
    /// </summary>
    public const float VideoLoadSeconds = 2f, FullScreenLoadSeconds = 90f;

    /// <summary>How long a video and a full-screen ad run.</summary>
    public const float VideoSeconds = 5f, FullScreenSeconds = 3f;

    private readonly Dictionary<AdKind, float> _loading = [];
    private readonly HashSet<AdKind> _loaded = [];
    private Scene? _scene;

    /// <summary>The failure switch (from LANEMARK_ADS_FAILURE: nofill, loadfail or leave).</summary>
    public StandInAdFailure Failure { get; set; }

    /// <summary>Reads the failure switch from its environment value; anything else is none.</summary>
    public static StandInAdFailure ParseFailure(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "nofill" => StandInAdFailure.NoFill,
        "loadfail" => StandInAdFailure.LoadFailure,
        "leave" => StandInAdFailure.LeftApplication,
        _ => StandInAdFailure.None,
    };

    /// <summary>Draws its ads over this scene, and counts its load delays on its frames.</summary>
    public void Attach(Scene scene)
    {
        _scene = scene;
        scene.Root.CreateChild("StandInAdsClock").AddComponent(new Clock(this));
    }

    public void Initialize() { }

    public void Load(AdKind kind)
    {
        if (_loaded.Contains(kind) || _loading.ContainsKey(kind)) return;
        if (Failure is StandInAdFailure.NoFill or StandInAdFailure.LoadFailure)
        {
            log("ads stand-in: " + kind + (Failure == StandInAdFailure.NoFill ? " has no fill" : " failed to load"));
            return;
        }
        _loading[kind] = kind == AdKind.RewardedVideo ? VideoLoadSeconds : FullScreenLoadSeconds;
    }

    public bool IsLoaded(AdKind kind) => _loaded.Contains(kind);

    public void Show(AdKind kind, Action<AdResult> done)
    {
        if (_scene is null || !_loaded.Remove(kind))
        {
            queue.Post(() => done(AdResult.NotAvailable));
            return;
        }
        var video = kind == AdKind.RewardedVideo;
        var panel = Overlay(_scene.Root, "StandInAdPanel", Palette.InterstitialSheet);
        var title = Label(panel, "StandInAdTitle", video ? "Rewarded video (ads stand-in)" : "Full-screen ad (ads stand-in)",
            56, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        Across(title.Owner, 0.3f, -120, 140);
        var ring = Box(panel, "StandInAdRing", Palette.Accent);
        ring.Size = new Vector2(320, 320);
        var counter = Label(ring, "StandInAdCounter", "", 140, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        counter.Owner.Stretch();
        var note = Label(panel, "StandInAdNote", video ? "Watch to the end for the reward" : "", 40, TextAlign.MiddleCenter, Palette.MutedText);
        Across(note.Owner, 0.64f, -120, 100);
        var close = Box(panel, "StandInAdClose", Palette.Soft);
        Place(close, new Vector2(1, 0), new Vector2(220, 110), new Vector2(-40, 40));
        var closeButton = close.AddComponent(new Button { Colors = Palette.PressTints });
        Label(close, "StandInAdCloseText", "Close", 44, TextAlign.MiddleCenter, Palette.Ink).Bolded().Owner.Stretch();

        var left = video ? VideoSeconds : FullScreenSeconds;
        var ended = false;
        void End(AdResult result)
        {
            if (ended) return;
            ended = true;
            panel.Destroy();
            queue.Post(() => done(result));
        }
        closeButton.OnClick.AddListener(() => End(left <= 0 ? AdResult.Rewarded : video ? AdResult.Closed : AdResult.Shown));
        panel.AddComponent(new Countdown(dt =>
        {
            left -= dt;
            counter.Value = ((int)Math.Ceiling(Math.Max(0, left))).ToString(CultureInfo.InvariantCulture);
            if (video && Failure == StandInAdFailure.LeftApplication && left <= VideoSeconds / 2) End(AdResult.LeftApplication);
            else if (left <= 0) End(video ? AdResult.Rewarded : AdResult.Shown);
        }));
        counter.Value = ((int)left).ToString(CultureInfo.InvariantCulture);
    }

    private void Advance(float dt)
    {
        foreach (var kind in _loading.Keys.ToArray())
        {
            _loading[kind] -= dt;
            if (_loading[kind] > 0) continue;
            _loading.Remove(kind);
            _loaded.Add(kind);
        }
    }

    private sealed class Clock(StandInAds ads) : Behaviour
    {
        protected override void Update(float deltaTime) => ads.Advance(deltaTime);
    }

    private sealed class Countdown(Action<float> tick) : Behaviour
    {
        protected override void Update(float deltaTime) => tick(deltaTime);
    }
}
