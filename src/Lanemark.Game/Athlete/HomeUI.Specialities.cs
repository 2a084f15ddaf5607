using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The two speciality choosers the player load opens while a speciality is not chosen.
public sealed partial class HomeUI
{
    /// <summary>The primary and secondary speciality choosers.</summary>
    public SceneObject Primary = null!, Secundary = null!;

    /// <summary>Builds both choosers under <paramref name="root"/>, the primary one on top so it is answered first.</summary>
    private void BuildSpecialityChoosers(SceneObject root)
    {
        var secundary = SpecialityChooser.BuildSecundary(root, this);
        var primary = SpecialityChooser.BuildPrimary(root, this);
        (Primary, Secundary) = (primary.Root, secundary.Root);
        foreach (var (attribute, choice, _) in primary.Choices)
            choice.OnClick.AddListener(() =>
            {
                ClickFX();
                ChooseSpecial1(attribute);
            });
        foreach (var (attribute, choice, _) in secundary.Choices)
            choice.OnClick.AddListener(() =>
            {
                ClickFX();
                ChooseSpecial2(attribute);
            });
    }
}
