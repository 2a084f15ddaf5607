using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The athlete's condition under the header: the energy countdown, tiredness, the injury indicator
// with its countdown and the three supplement stocks; and the injury message card. The strip stays
// in view on every section, so the race-time model always sees which injury indicator is shown.
public sealed partial class HomeUI
{
    private void BuildCondition(SceneObject root)
    {
        var strip = ConditionStrip.Build(root, root.Require("ContentPanel"));
        (TimeLifeText, TimeLesionText) = (strip.TimeLifeText, strip.TimeLesionText);
        (LesionButton1, LesionButton2, LesionButton3, LesionButton4) =
            (strip.LesionButtons[0], strip.LesionButtons[1], strip.LesionButtons[2], strip.LesionButtons[3]);
        // The chips are info buttons: tiredness, each injury kind, each supplement.
        strip.TiredChip.OnClick.AddListener(() => openhelp(13));
        for (var k = 1; k <= 4; k++)
        {
            var page = k < 4 ? 7 + k : 17;
            strip.LesionButtons[k - 1].Get<Button>().OnClick.AddListener(() => openhelp(page));
        }
        for (var i = 0; i < strip.BuffChips.Count; i++)
        {
            var page = 5 + i;
            strip.BuffChips[i].OnClick.AddListener(() => openhelp(page));
        }
    }

    /// <summary>The injury message card.</summary>
    private void BuildLesionMessage(SceneObject root)
    {
        var message = InjuryMessage.Build(root);
        (RewardPanel, RewardsButton, RewardsBText, RewardsText, RewardsExtraText) =
            (message.Root, message.Picture, message.Name, message.Body, message.Extra);
        message.PictureButton.OnClick.AddListener(CloseLesionMessage);
        message.Accept.OnClick.AddListener(CloseLesionMessage);
    }

    private void CloseLesionMessage()
    {
        ClickFX();
        RewardPanel.SetActive(false);
    }
}
