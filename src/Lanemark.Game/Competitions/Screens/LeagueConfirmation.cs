/*
 * Builds the dialog that asks before a paid league race and hands its parts to the caller. Build
 * creates the tree under the given root and leaves it inactive with an empty question. The caller
 * therefore has to fill Question, react to Yes and No, and activate Root itself; Hide is the only
 * action offered here.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Competitions.Screens;

/// <summary>The confirmation of a paid league race ("ConfirmLigaPanel"): the question with its price, yes and no.</summary>
public sealed class LeagueConfirmation
{
    private LeagueConfirmation(SceneObject root, Text question, Button yes, Button no) =>
        (Root, Question, Yes, No) = (root, question, yes, no);

    public SceneObject Root { get; }
    public Text Question { get; }
    public Button Yes { get; }
    public Button No { get; }

    public static LeagueConfirmation Build(SceneObject root)
    {
        var panel = Overlay(root, "ConfirmLigaPanel");
        var card = MessageCard(panel, "ConfirmLigaCard", 900, 620);
        var header = Box(card, "ConfirmLigaHeader", Palette.Ink);
        TopBand(header, 0, 120);
        KeyLabel(header, "ConfirmLigaTitle", "Liga", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Stretch();
        var gem = Box(card, "ConfirmLigaGem", UiColor.White, "Vantu/Icons/Gems");
        Place(gem, new Vector2(0.5f, 0), new Vector2(96, 96), new Vector2(0, 150));
        var question = Label(card, "ConfirmLigaText", "", 44, TextAlign.MiddleCenter, Palette.Ink);
        // On the 620 high card this leaves the text 200 high, from 260 to 460: below the gem,
        // which ends at 246, and above the buttons, which start at 460.
        question.Owner.Inset(-100, -420, 0, 50);
        question.BestFit = true;
        question.MinFontSize = 26;
        var yes = TextButton(card, "ConfirmLigaYes", "Aceptar", Palette.Accent, Palette.Ink);
        // Offsets of 200 and -200 with a width of 360 leave a gap of 40 between the buttons.
        Place(yes.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(200, -40));
        var no = TextButton(card, "ConfirmLigaNo", "Cancelar", Palette.Soft, Palette.Ink);
        Place(no.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(-200, -40));
        panel.SetActive(false);
        return new LeagueConfirmation(panel, question, yes, no);
    }

    public void Hide() => Root.SetActive(false);
}
