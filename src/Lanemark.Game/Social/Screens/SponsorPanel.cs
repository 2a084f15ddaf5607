using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The sponsor panel ("PadrinoPanel"): what naming a sponsor gives, the alias field
/// ("PadrinoInputField"), the error line ("PadrinoErrorMsg"), the accept button ("AcceptPadrinoButton"),
/// the button to the players who named this one, and the close button.
/// </summary>
public sealed class SponsorPanel
{
    /// <summary>Longer than any alias the panel accepts, so that a too-long one can be typed and told.</summary>
    public const int FieldLimit = 40;

    private SponsorPanel() { }

    public SceneObject Root { get; private init; } = null!;
    public InputField Alias { get; private init; } = null!;
    public Button Accept { get; private init; } = null!;
    public Text Error { get; private init; } = null!;
    public Button Sponsored { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    /// <summary>The gold and gem amounts of the prize, written by the game in the player's number format.</summary>
    public Text[] PrizeTexts { get; private init; } = null!;
    private Image AliasBox { get; init; } = null!;

    public static SponsorPanel Build(SceneObject root)
    {
        var panel = Overlay(root, "PadrinoPanel");
        var card = CentredCard(panel, "PadrinoCard", Palette.Card, 960, 1180);
        card.Get<Image>().RaycastTarget = true;
        var band = Box(card, "PadrinoTitleBand", Palette.Header);
        TopBand(band, 0, 150);
        KeyLabel(band, "PadrinoTitle", "Padrino", 56, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-80, 0);

        var text = KeyLabel(card, "PadrinoHelp", "PadrinoD", 36, TextAlign.MiddleCenter, Palette.BodyText);
        text.Wrap = true;
        text.BestFit = true;
        TopBand(text.Owner, -120, 170, 190);

        // The prize a first sponsor brings: 200,000 gold and 50 gems.
        var prize = Box(card, "PadrinoPrize", Palette.PrizeTile);
        TopBand(prize, -120, 150, 390);
        (string Icon, string Amount)[] prizes = [("Vantu/Menu/Icons/moneda normal", "200000"), ("Vantu/Menu/Icons/lingote", "50")];
        var prizeTexts = new Text[prizes.Length];
        for (var i = 0; i < prizes.Length; i++)
        {
            var x = (i - 0.5f) * 330;
            var icon = Box(prize, "PadrinoPrizeIcon" + i, UiColor.White, prizes[i].Icon);
            icon.Get<Image>().PreserveAspect = true;
            Place(icon, new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(x - 70, 0));
            var amount = Label(prize, "PadrinoPrizeText" + i, "x" + prizes[i].Amount, 42, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
            Place(amount.Owner, new Vector2(0.5f, 0.5f), new Vector2(200, 90), new Vector2(x + 80, 0));
            prizeTexts[i] = amount;
        }

        var label = KeyLabel(card, "PadrinoAliasLabel", "AliasPadrino", 34, TextAlign.MiddleLeft, Palette.LabelOnLight).BoldLine();
        TopBand(label.Owner, -120, 56, 580);
        var fieldBox = Box(card, "PadrinoInputField", Palette.Tile);
        TopBand(fieldBox, -120, 100, 640);
        var field = fieldBox.AddComponent(new InputField { CharacterLimit = FieldLimit, FontSize = 40, TextColor = Palette.Ink });

        var error = Label(card, "PadrinoErrorMsg", "", 34, TextAlign.MiddleCenter, Palette.Failure);
        error.Wrap = true;
        error.BestFit = true;
        TopBand(error.Owner, -120, 70, 750);

        var accept = TextButton(card, "AcceptPadrinoButton", "Aceptar", Palette.Good, UiColor.White);
        accept.Colors = Palette.UnlockTints;
        Place(accept.Owner, new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(-215, 840));
        var sponsored = TextButton(card, "MySponsoredButton", "Mis Apadrinados", Palette.Pill, UiColor.White);
        sponsored.Owner.Require("MySponsoredButtonText").Get<Text>().FitLine().FontSize = 38;
        Place(sponsored.Owner, new Vector2(0.5f, 0), new Vector2(400, 110), new Vector2(215, 840));

        var close = TextButton(card, "ClosePadrinoButton", "Cerrar", Palette.Accent, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(0, -40));
        panel.SetActive(false);
        return new SponsorPanel
        {
            Root = panel, Alias = field, Accept = accept, Error = error, Sponsored = sponsored, Close = close,
            AliasBox = fieldBox.Get<Image>(), PrizeTexts = prizeTexts,
        };
    }

    /// <summary>Disables the field and the accept button, the field greyed as a filled-in form's.</summary>
    public void Lock()
    {
        Alias.Interactable = false;
        Accept.Interactable = false;
        AliasBox.Color = Palette.Soft;
    }
}
