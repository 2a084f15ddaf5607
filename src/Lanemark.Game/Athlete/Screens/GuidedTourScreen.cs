using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The guided tour: the intro panel that offers it, the overlay with its two text panels, and the nine
/// hands, each pointing at the control that the step leads to and carrying the step's button.
/// </summary>
public sealed class GuidedTourScreen
{
    public const int Steps = 9;

    public SceneObject IntroPanel { get; private init; } = null!;
    public Button IntroStart { get; private init; } = null!;
    public Button IntroSkip { get; private init; } = null!;
    /// <summary>"TutoGuidePanel".</summary>
    public SceneObject Root { get; private init; } = null!;
    public Button Skip { get; private init; } = null!;
    public TourGate Gate { get; private init; } = null!;
    /// <summary>The step buttons, one on each hand, in order.</summary>
    public IReadOnlyList<Button> StepButtons { get; private init; } = [];

    // Where each hand points, from the foot of the canvas: the tabs of the tab bar (home, athlete,
    // trials, training at 0..3 of seven), the first row's start button, the missions button.
    private static readonly Vector2[] Targets =
    [
        Tab(3), new(250, -840), Tab(0), Tab(2), new(250, -840), Tab(0), Tab(1), Tab(0), new(0, -870),
    ];

    private static Vector2 Tab(int index) => new(-540 + (index + 0.5f) * 1080 / 7f, -80);

    public static GuidedTourScreen Build(SceneObject root, Func<bool> expected, Func<bool> other)
    {
        var intro = Overlay(root, "IntroPanel");
        var introCard = CentredCard(intro, "IntroCard", Palette.Card, 900, 700);
        var introText = KeyLabel(introCard, "IntroText", "GIntro", 44, TextAlign.MiddleCenter, Palette.Ink);
        introText.Wrap = true;
        introText.BestFit = false;
        TopBand(introText.Owner, -100, 380, 60);
        var start = TextButton(introCard, "IntroStartButton", "Iniciar", Palette.Good, UiColor.White);
        At(start.Owner, new Vector2(0.5f, 1), new Vector2(360, 110), new Vector2(-200, -90));
        var introSkip = TextButton(introCard, "IntroSkipButton", "GSkip", Palette.Soft, Palette.Ink);
        At(introSkip.Owner, new Vector2(0.5f, 1), new Vector2(360, 110), new Vector2(200, -90));
        intro.SetActive(false);

        // The overlay takes the taps that miss its hands; the gate lets the panels that the set-up
        // activities open (a result, a level-up) be answered.
        var panel = Overlay(root, "TutoGuidePanel", Palette.Invisible);
        SceneObject[] texts = [TextPanel(panel, 1, 560), TextPanel(panel, 2, 1320)];
        var buttons = new Button[Steps];
        for (var n = 1; n <= Steps; n++)
        {
            // The tap area covers the control; the hand above it points its finger at the control's centre.
            var hand = Box(panel, "Mano" + n, Palette.Invisible);
            hand.Get<Image>().RaycastTarget = true;
            Place(hand, new Vector2(0.5f, 1), new Vector2(150, 150), Targets[n - 1]);
            hand.Pivot = new Vector2(0.5f, 0.5f);
            var picture = Box(hand, "Mano" + n + "Picture", UiColor.White, "Vantu/Icons/Hand");
            Place(picture, new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(0, -80));
            hand.AddComponent(new GUIPingPongEfect());
            buttons[n - 1] = hand.AddComponent(new Button());
            hand.SetActive(false);
        }
        // Above the right end of the tab bar, where no hand points and no title sits.
        var skip = TextButton(panel, "GuideSkipButton", "GSkip", Palette.Soft, Palette.Ink);
        At(skip.Owner, new Vector2(1, 1), new Vector2(260, 90), new Vector2(-170, -230));
        var gate = panel.AddComponent(new TourGate(panel.Get<Image>(), expected, other, texts, skip.Owner));
        panel.SetActive(false);
        return new GuidedTourScreen { IntroPanel = intro, IntroStart = start, IntroSkip = introSkip, Root = panel, Skip = skip, StepButtons = buttons, Gate = gate };
    }

    /// <summary>"TextPanel" + n with its text "TextGuide" + n, a dark card across the canvas.</summary>
    private static SceneObject TextPanel(SceneObject panel, int n, float down)
    {
        var card = Box(panel, "TextPanel" + n, Palette.Toast);
        card.Get<Image>().RaycastTarget = false;
        TopBand(card, -120, 300, down);
        var text = Label(card, "TextGuide" + n, "", 42, TextAlign.MiddleCenter, UiColor.White);
        text.Wrap = true;
        text.BestFit = false;
        text.Owner.Inset(-60, -40);
        card.SetActive(false);
        return card;
    }
}
