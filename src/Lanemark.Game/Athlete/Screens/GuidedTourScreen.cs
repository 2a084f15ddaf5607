using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The guided tour: the intro panel that offers it, the overlay with its two text panels, and the nine
/// hands, pulsing tap marks over the control that the step leads to, each carrying the step's button.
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
    /// <summary>The step buttons, one on each hand, in order.</summary>
    public IReadOnlyList<Button> StepButtons { get; private init; } = [];

    // Where each hand points, from the foot of the canvas: the tabs of the tab bar (home, athlete,
    // trials, training at 0..3 of seven), the first row's start button, the missions button.
    private static readonly Vector2[] Targets =
    [
        Tab(3), new(300, -1260), Tab(0), Tab(2), new(300, -1200), Tab(0), Tab(1), Tab(0), new(0, -840),
    ];

    private static Vector2 Tab(int index) => new(-540 + (index + 0.5f) * 1080 / 7f, -80);

    public static GuidedTourScreen Build(SceneObject root)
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

        // The overlay lets taps through: the panels that the set-up activities open (a result card,
        // a level-up) stay answerable while the tour runs.
        var panel = Overlay(root, "TutoGuidePanel", Palette.Invisible);
        panel.Get<Image>().RaycastTarget = false;
        TextPanel(panel, 1, 560);
        TextPanel(panel, 2, 1320);
        var buttons = new Button[Steps];
        for (var n = 1; n <= Steps; n++)
        {
            var hand = Box(panel, "Mano" + n, Palette.GuideHand, "Vantu/Icons/Dot");
            Place(hand, new Vector2(0.5f, 1), new Vector2(150, 150), Targets[n - 1]);
            hand.Pivot = new Vector2(0.5f, 0.5f);
            hand.AddComponent(new GUIPingPongEfect());
            buttons[n - 1] = hand.AddComponent(new Button());
            hand.SetActive(false);
        }
        var skip = TextButton(panel, "GuideSkipButton", "GSkip", Palette.Soft, Palette.Ink);
        At(skip.Owner, new Vector2(1, 0), new Vector2(260, 90), new Vector2(-170, 330));
        panel.SetActive(false);
        return new GuidedTourScreen { IntroPanel = intro, IntroStart = start, IntroSkip = introSkip, Root = panel, Skip = skip, StepButtons = buttons };
    }

    /// <summary>"TextPanel" + n with its text "TextGuide" + n, a dark card across the canvas.</summary>
    private static void TextPanel(SceneObject panel, int n, float down)
    {
        var card = Box(panel, "TextPanel" + n, Palette.Toast);
        card.Get<Image>().RaycastTarget = false;
        TopBand(card, -120, 300, down);
        var text = Label(card, "TextGuide" + n, "", 42, TextAlign.MiddleCenter, UiColor.White);
        text.Wrap = true;
        text.BestFit = false;
        text.Owner.Inset(-60, -40);
        card.SetActive(false);
    }
}
