using System.Globalization;
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The club office, a sub-panel of the club screen's body: a card per pot (its name, level, a bar of
/// the gold in it against its target and the four amounts to choose from), the send button and the
/// way to the donations ranking. The chosen amount of a pot is the one button that cannot be pressed.
/// </summary>
public sealed class ClubOfficeScreen
{
    public SceneObject Panel { get; private init; } = null!;
    /// <summary>The option buttons of pot 1 and pot 2, options 1 to 4 at indexes 0 to 3.</summary>
    public IReadOnlyList<Button> Pay1 { get; private init; } = [];
    public IReadOnlyList<Button> Pay2 { get; private init; } = [];
    public IReadOnlyList<Text> Pay1Text { get; private init; } = [];
    public IReadOnlyList<Text> Pay2Text { get; private init; } = [];
    public Button Send { get; private init; } = null!;
    public Image SendBack { get; private init; } = null!;
    public Text SendText { get; private init; } = null!;
    public Image SendImage { get; private init; } = null!;
    public Slider MemberSlider { get; private init; } = null!;
    public Slider RewardSlider { get; private init; } = null!;
    public Text MemberText { get; private init; } = null!;
    public Text RewardText { get; private init; } = null!;
    public Text Lv1Text { get; private init; } = null!;
    public Text Lv2Text { get; private init; } = null!;
    public Button Donations { get; private init; } = null!;

    private const float CardWidth = 960, CardHeight = 420;

    public static ClubOfficeScreen Build(SceneObject body)
    {
        var panel = Box(body, "OficinaPanel", Palette.Content).Stretch();
        var (pay1, text1, bar1, amount1, lv1) = Pot(panel, 1, "OficinaPot1", "Expansion", "PayMemberSlider", "PayMemberText", "PayLvText1", 20);
        var (pay2, text2, bar2, amount2, lv2) = Pot(panel, 2, "OficinaPot2", "Prestigio", "PayRewardSlider", "PayRewardText", "PayLvText2", 460);

        // The send button: its face, its label and a coin; all three go see-through once the period's payment is made.
        var send = Box(panel, "PaySend", UiColor.White);
        Place(send, new Vector2(0.5f, 0), new Vector2(600, 130), new Vector2(-180, 910));
        var sendButton = send.AddComponent(new Button { Colors = Palette.HeldTints });
        var sendFace = Box(send, "PaySendFace", Palette.Good).Stretch();
        sendFace.Size = new Vector2(-8, -8);
        var sendText = KeyLabel(send, "PaySendText", "PagarOficina", 46, TextAlign.MiddleCenter, Palette.Highlight).BoldLine();
        Place(sendText.Owner, new Vector2(0, 0.5f), new Vector2(440, 110), new Vector2(130, 0));
        var coin = Box(send, "PaySendImage", UiColor.White, "Vantu/Menu/Icons/moneda normal");
        Place(coin, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(30, 0));
        coin.Get<Image>().PreserveAspect = true;

        var donations = TextButton(panel, "DonationsButton", "Donaciones", Palette.Chip, UiColor.White);
        Place(donations.Owner, new Vector2(0.5f, 0), new Vector2(330, 130), new Vector2(320, 910));
        donations.Owner.Require("DonationsButtonText").Get<Text>().FontSize = 38;
        panel.SetActive(false);

        return new ClubOfficeScreen
        {
            Panel = panel, Pay1 = pay1, Pay2 = pay2, Pay1Text = text1, Pay2Text = text2,
            Send = sendButton, SendBack = sendFace.Get<Image>(), SendText = sendText, SendImage = coin.Get<Image>(),
            MemberSlider = bar1, RewardSlider = bar2, MemberText = amount1, RewardText = amount2, Lv1Text = lv1, Lv2Text = lv2,
            Donations = donations,
        };
    }

    // One pot's card: title and level on a band, the bar with the amount over it, the four options.
    private static (List<Button>, List<Text>, Slider, Text, Text) Pot(SceneObject panel, int pot, string name, string titleKey,
        string sliderName, string amountName, string levelName, float top)
    {
        var card = Box(panel, name, Palette.Card);
        Place(card, new Vector2(0.5f, 0), new Vector2(CardWidth, CardHeight), new Vector2(0, top));
        var band = Box(card, name + "Band", Palette.RowTitle);
        TopBand(band, 0, 100, 0);
        KeyLabel(band, name + "Title", titleKey, 44, TextAlign.MiddleLeft, UiColor.White).BoldLine().Owner.Inset(-60, 0, 30, 0);
        var level = Label(band, levelName, "", 40, TextAlign.MiddleRight, Palette.Gold).BoldLine();
        Place(level.Owner, new Vector2(1, 0.5f), new Vector2(380, 90), new Vector2(-30, 0));

        var bar = Bar(card, sliderName, new Vector2(CardWidth - 80, 84), Palette.ProgressBack, pot == 1 ? Palette.AttributeFill : Palette.Gold);
        Place(bar.Owner, new Vector2(0.5f, 0), new Vector2(CardWidth - 80, 84), new Vector2(0, 130));
        var amount = Label(bar.Owner, amountName, "", 38, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        amount.Owner.Stretch();

        var buttons = new List<Button>();
        var texts = new List<Text>();
        const float width = 210, gap = 20;
        for (var i = 1; i <= 4; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var o = Box(card, "Pay" + pot.ToString(CultureInfo.InvariantCulture) + "Button" + n, UiColor.White);
            Place(o, new Vector2(0, 0), new Vector2(width, 150), new Vector2(40 + (i - 1) * (width + gap), 240));
            // The button's own colour tells the choice (white, green when chosen), so no tint greys it out.
            var button = o.AddComponent(new Button { Colors = Palette.HeldTints });
            var face = Box(o, o.Name + "Face", Palette.Tile).Stretch();
            face.Size = new Vector2(-16, -16);
            var icon = Box(o, o.Name + "Coin", UiColor.White, "Vantu/Menu/Icons/moneda normal");
            Place(icon, new Vector2(0.5f, 0), new Vector2(56, 56), new Vector2(0, 14));
            icon.Get<Image>().PreserveAspect = true;
            var text = Label(o, "Pay" + pot.ToString(CultureInfo.InvariantCulture) + "ButtonText" + n, "", 34, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
            Place(text.Owner, new Vector2(0.5f, 1), new Vector2(width - 20, 60), new Vector2(0, -14));
            buttons.Add(button);
            texts.Add(text);
        }
        return (buttons, texts, bar, amount, level);
    }
}
