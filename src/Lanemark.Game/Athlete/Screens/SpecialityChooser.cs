using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// A speciality chooser over the home frame: a question and one attribute panel per candidate
/// attribute, showing its current level; a tap on a panel (its button "Elegir" and the attribute's name) chooses that attribute.
/// </summary>
public sealed class SpecialityChooser
{
    private SpecialityChooser(SceneObject root, IReadOnlyList<(int Attribute, Button Choice, PlayerUI Panel)> choices) =>
        (Root, Choices) = (root, choices);

    /// <summary>"Primary" or "Secundary".</summary>
    public SceneObject Root { get; }
    /// <summary>The candidate attributes, each with its panel's button and level display.</summary>
    public IReadOnlyList<(int Attribute, Button Choice, PlayerUI Panel)> Choices { get; }

    /// <summary>The primary chooser: the disciplines 1 to 3.</summary>
    public static SpecialityChooser BuildPrimary(SceneObject parent, HomeUI home) => Build(parent, home, "Primary", "ElegirEsp1", [1, 2, 3]);

    /// <summary>The secondary chooser: the physical attributes 4 to 7.</summary>
    public static SpecialityChooser BuildSecundary(SceneObject parent, HomeUI home) => Build(parent, home, "Secundary", "ElegirEsp2", [4, 5, 6, 7]);

    private static SpecialityChooser Build(SceneObject parent, HomeUI home, string name, string titleKey, int[] attributes)
    {
        var panel = Overlay(parent, name, Palette.DeepDim);
        const float rowHeight = 124f, rowGap = 20f, top = 200f;
        // Both cards are the size of the four-row one: the primary, shown over the secondary, hides it whole.
        const float height = top + 4 * (rowHeight + rowGap) + 40;
        var card = CentredCard(panel, name + "Card", Palette.CardBlue, 700, height);
        card.Get<Image>().RaycastTarget = true;
        var title = KeyLabel(card, name + "Title", titleKey, 42, TextAlign.MiddleCenter, Palette.Gold).Bolded();
        TopBand(title.Owner, -60, 150, 30);
        title.BestFit = true;

        var choices = new List<(int, Button, PlayerUI)>();
        for (var i = 0; i < attributes.Length; i++)
        {
            var attribute = attributes[i];
            var panelName = AthleteScreen.AttrPanelNames[attribute - 1].Replace("Or", "Pri", StringComparison.Ordinal);
            // Fewer rows sit in the middle of the rows' space.
            var y = top + (i + (4 - attributes.Length) / 2f) * (rowHeight + rowGap);
            var ui = AthleteScreen.AttrPanel(card, panelName, attribute, 0.5f, y, rowHeight, tap: false);
            ui.Attach(home);
            // A tap anywhere on the panel chooses it: a clear button over the whole panel.
            var choice = ui.Owner.CreateChild("Elegir" + AthleteScreen.AttrTitleKeys[attribute - 1]).Stretch();
            choice.AddComponent(new Image { Color = Palette.Invisible });
            choices.Add((attribute, choice.AddComponent(new Button()), ui));
        }
        panel.SetActive(false);
        return new SpecialityChooser(panel, choices);
    }

    public void Hide() => Root.SetActive(false);
}
