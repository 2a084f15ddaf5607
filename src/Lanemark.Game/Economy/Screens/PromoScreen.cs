/*
 * Builds two separate trees: the gifts button with its badge on the home panel, and the gifts
 * overlay on the root. Only the overlay starts switched off, so the button doesn't depend on
 * whether the panel is open. Both gift cards come from GiftCard; the newcomer's prizes are fixed
 * in Build, while the code gift's three slots are made empty and hidden for later filling. No
 * click handlers are attached, so opening, closing and claiming are wired through the returned
 * buttons.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The gifts panel ("PromoPanel"): the newcomer gift with its three prizes and claim button
/// ("WGiftButton"), the gift code's card with its claim button ("GiftButton1"), the message line and
/// the close button; and its entry button on the home section with the gift badge ("NotiGift").
/// </summary>
public sealed class PromoScreen
{
    private PromoScreen() { }

    public SceneObject Root { get; private init; } = null!;
    public Button Open { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    public Button Newcomer { get; private init; } = null!;
    public Button GiftCode { get; private init; } = null!;
    /// <summary>The gift code's three prizes, filled when the panel opens.</summary>
    public Image[] CodeIcons { get; private init; } = null!;
    /// <summary>
    /// CodeTexts[i] belongs to CodeIcons[i]. Filling them isn't enough: Build switches all six off,
    /// so they must be set active too.
    /// </summary>
    public Text[] CodeTexts { get; private init; } = null!;

    public static PromoScreen Build(SceneObject root, SceneObject homePanel)
    {
        var open = TextButton(homePanel, "PromoButton", "Regalos", Palette.Gem, UiColor.White);
        At(open.Owner, new Vector2(0.5f, 0), new Vector2(290, 120), new Vector2(320, 1130));
        Badge(open.Owner, "NotiGift", new Vector2(1, 0), new Vector2(-10, 10));

        var panel = Overlay(root, "PromoPanel");
        // Measured from the top of the 1320-high card, the band ends at 150, the newcomer card
        // covers 190 to 610, the code card 650 to 1070, the message 1090 to 1150 and the close
        // button 1170 to 1280. Growing one means shifting those under it.
        var card = CentredCard(panel, "PromoCard", Palette.Content, 960, 1320);
        card.Get<Image>().RaycastTarget = true;
        var band = Box(card, "PromoTitleBand", Palette.Gem);
        TopBand(band, 0, 150);
        KeyLabel(band, "PromoTitle", "Regalos", 56, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-80, 0);

        var newcomer = GiftCard(card, "WGiftCard", "RegaloNovato", "RegaloNovatoD", 190,
            [("Vantu/Tienda/Supporter", "3"), ("Vantu/Items/Item2", "3"), ("Vantu/Menu/Icons/lingote", "100")]);
        var claimNew = TextButton(newcomer, "WGiftButton", "Reclamar", Palette.Good, UiColor.White);
        Place(claimNew.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -24));

        // The empty pairs only fix the number of slots at three. Their amounts would read as a
        // bare "x", so the slots are hidden below until real prizes are set.
        var code = GiftCard(card, "GiftCodeCard", "RegaloCodigo", "RegaloCodigoD", 650, [("", ""), ("", ""), ("", "")]);
        // GiftCard forms these names from the card's name, "Prize" or "PrizeText", and the index,
        // so a change on one side alone breaks the lookup.
        var codeIcons = Enumerable.Range(0, 3).Select(i => code.Require("GiftCodeCardPrize" + i).Get<Image>()).ToArray();
        var codeTexts = Enumerable.Range(0, 3).Select(i => code.Require("GiftCodeCardPrizeText" + i).Get<Text>()).ToArray();
        foreach (var o in codeIcons) o.Owner.SetActive(false);
        foreach (var o in codeTexts) o.Owner.SetActive(false);
        var claimCode = TextButton(code, "GiftButton1", "Reclamar", Palette.Good, UiColor.White);
        claimCode.Colors = Palette.UnlockTints;
        Place(claimCode.Owner, new Vector2(0.5f, 1), new Vector2(420, 100), new Vector2(0, -24));

        // Not among the returned parts, so whoever reports a failed claim has to find it by name.
        var message = Label(card, "PromoErrorMsg", "", 34, TextAlign.MiddleCenter, Palette.Failure);
        TopBand(message.Owner, -80, 60, 1090);
        var close = TextButton(card, "PromoCloseButton", "Cerrar", Palette.Accent, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(0, -40));
        panel.SetActive(false);
        return new PromoScreen
        {
            Root = panel, Open = open, Close = close, Newcomer = claimNew, GiftCode = claimCode, CodeIcons = codeIcons, CodeTexts = codeTexts,
        };
    }

    // A white card with its title, its line of text and the prizes it shows.
    private static SceneObject GiftCard(SceneObject card, string name, string titleKey, string textKey, float top, (string Icon, string Amount)[] prizes)
    {
        var gift = Box(card, name, Palette.Card);
        TopBand(gift, -60, 420, top);
        var title = KeyLabel(gift, name + "Title", titleKey, 46, TextAlign.MiddleCenter, Palette.RowTitle).BoldLine();
        TopBand(title.Owner, -60, 70, 20);
        var text = KeyLabel(gift, name + "Text", textKey, 32, TextAlign.MiddleCenter, Palette.BodyText);
        text.Wrap = true;
        text.BestFit = true;
        TopBand(text.Owner, -80, 90, 96);
        for (var i = 0; i < prizes.Length; i++)
        {
            // Centres the prizes on the card's middle, 230 apart: three give -230, 0 and 230, two
            // give -115 and 115, one gives 0. Dividing by 2f keeps the half step that an even
            // number needs.
            var x = (i - (prizes.Length - 1) / 2f) * 230;
            var icon = Box(gift, name + "Prize" + i, UiColor.White, prizes[i].Icon.Length > 0 ? prizes[i].Icon : null);
            // Within its slot the icon covers x - 85 to x + 5 and the amount x + 10 to x + 130, so
            // the pair stays inside the 230 step.
            Place(icon, new Vector2(0.5f, 0), new Vector2(90, 90), new Vector2(x - 40, 196));
            icon.Get<Image>().PreserveAspect = true;
            var amount = Label(gift, name + "PrizeText" + i, "x" + prizes[i].Amount, 38, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
            Place(amount.Owner, new Vector2(0.5f, 0), new Vector2(120, 90), new Vector2(x + 70, 196));
        }
        return gift;
    }
}
