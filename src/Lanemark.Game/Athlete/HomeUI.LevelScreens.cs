using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The screens of the athlete's numbers: the level badge and experience bar on the title bar, the
// athlete screen's fourteen attribute panels, and the level-up panel with the big prize grid.
public sealed partial class HomeUI
{
    /// <summary>Builds the level display, the attribute panels and the level-up panel into the home frame under <paramref name="root"/>.</summary>
    public void BuildLevelScreens(SceneObject root)
    {
        var badge = LevelBadge.Build(root.Find("ContentPanel/TitleBar") ?? root);
        (Attr0, Level, ExpSlider) = (badge.Attr0, badge.Level, badge.ExpSlider);

        var athlete = AthleteScreen.Build(root.Find("ContentPanel/SectionArea/PlayerPanel") ?? root, this);
        (ExpSliderStatus, ExpCPoints, ExpPoints) = (athlete.ExpSliderStatus, athlete.ExpCPoints, athlete.ExpPoints);
        athlete.ShowExp.OnClick.AddListener(() =>
        {
            ClickFX();
            ShowTExp();
        });

        var levelUp = LevelUpPanel.Build(root, this);
        (LvlPanel, LvlHiderPanel, LvUpText, ThanksImg, PrizePanel) =
            (levelUp.Root, levelUp.Hider, levelUp.Title, levelUp.ThanksImg, levelUp.PrizePanel);
        (LvEnergyImg, LvEnergyText, LvItem1Img, LvItem1Text, LvItem2Img, LvItem2Text, LvGemImg, LvGemText) = (levelUp.EnergyImg,
            levelUp.EnergyText, levelUp.Item1Img, levelUp.Item1Text, levelUp.Item2Img, levelUp.Item2Text, levelUp.GemImg, levelUp.GemText);
        (LvNewTrainPanel, LvNewTrainText, BigPrizePanel) = (levelUp.NewTrainPanel, levelUp.NewTrainText, levelUp.BigPrizePanel);
        levelUp.Accept.OnClick.AddListener(closelvl);

        // The message panel stays above the level-up panel.
        if (root.Child("BackPanel") is { } back) back.SetAsLastSibling();
    }
}
