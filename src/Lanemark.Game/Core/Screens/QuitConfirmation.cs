/*
 * Builds the quit card once, hidden, and hands back its parts for the caller to use. Build lays
 * out the overlay and wraps it through the private constructor; Show then sets the question and
 * reveals the layer, and Hide only deactivates it, so the same objects serve again. No click
 * listeners are attached here, and Version starts empty, so both are left to the holder of the
 * instance.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The quit confirmation: the question, yes and no, and the version line at the card's foot.</summary>
public sealed class QuitConfirmation
{
    private QuitConfirmation(SceneObject root, Text question, Text version, Button yes, Button no)
    {
        Root = root;
        Question = question;
        Version = version;
        Yes = yes;
        No = no;
    }

    /// <summary>"ConfirmQuitPanel".</summary>
    public SceneObject Root { get; }
    public Text Question { get; }
    public Text Version { get; }
    public Button Yes { get; }
    public Button No { get; }

    public static QuitConfirmation Build(SceneObject parent)
    {
        var panel = Overlay(parent, "ConfirmQuitPanel");
        var card = CentredCard(panel, "ConfirmQuitCard", Palette.Card, 860, 520);
        var question = Label(card, "ConfirmQuitText", "", 48, TextAlign.MiddleCenter, Palette.Ink);
        // Y runs downwards, so this spans the card's top 62%: 0.62 × 520 is about 322, less 40
        // leaves some 282 units of height.
        question.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0.62f));
        question.Owner.Size = new Vector2(-80, -40);
        var yes = TextButton(card, "ConfirmQuitButton", "Aceptar", Palette.Accent, Palette.Ink);
        // Offsets of ±200 with 360-wide buttons leave a 40-unit gap between them and 50 at either
        // card edge.
        At(yes.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(-200, -110));
        var no = TextButton(card, "CancelQuitButton", "Cancelar", Palette.Soft, Palette.Ink);
        At(no.Owner, new Vector2(0.5f, 1), new Vector2(360, 120), new Vector2(200, -110));
        var version = Label(card, "VerOPText", "", 26, TextAlign.MiddleRight, Palette.MutedText);
        version.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        version.Owner.Pivot = new Vector2(0.5f, 1);
        version.Owner.Size = new Vector2(-40, 36);
        panel.SetActive(false);
        return new QuitConfirmation(panel, question, version, yes, no);
    }

    public void Show(string question)
    {
        // Set before activation, so the panel does not appear with the previous question.
        Question.Value = question;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
