using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core;

// The athlete's condition under the header: the energy countdown, tiredness, the injury indicator
// with its countdown and the three supplement stocks; and the injury message card. The strip stays
// in view on every section, so the race-time model always sees which injury indicator is shown.
public sealed partial class HomeUI
{
    private const float ConditionBarHeight = 120f;

    private void BuildCondition(SceneObject root)
    {
        // The content area gives up the strip's height under the header.
        var content = root.Require("ContentPanel");
        content.Size -= new Vector2(0, ConditionBarHeight);
        content.LocalPosition += new Vector2(0, ConditionBarHeight / 2);

        var bar = Box(root, "ConditionBar", Palette.ConditionBar);
        TopBand(bar, 0, ConditionBarHeight, HeaderHeight);

        const float margin = 24f, gap = 12f;
        var x = margin;
        SceneObject Chip(string name, float width)
        {
            var chip = Box(bar, name, Palette.Chip);
            chip.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            chip.Pivot = new Vector2(0, 0.5f);
            chip.Size = new Vector2(width, 88);
            chip.LocalPosition = new Vector2(x, 0);
            x += width + gap;
            return chip;
        }

        var energy = Chip("LifeTimerChip", 160);
        ChipIcon(energy, "LifeTimerIcon", "Vantu/Icons/Energy");
        TimeLifeText = ChipText(energy, "TimeLifeText", 34);
        TimeLifeText.Owner.SetActive(false);

        var tired = Chip("TiredChip", 170);
        var tiredButton = ChipIcon(tired, "TiredButton", "Vantu/Icons/Tired");
        tiredButton.GetComponent<Image>()!.Color = TiredBands[0].Color;
        ChipText(tired, "TiredText", 36).Value = "0.00";

        var injury = Chip("LesionChip", 230);
        var healthy = ChipIcon(injury, "LesionIcon", "Vantu/Icons/Injury");
        healthy.GetComponent<Image>()!.Color = Palette.Healthy;
        LesionButton1 = LesionIndicator(injury, 1);
        LesionButton2 = LesionIndicator(injury, 2);
        LesionButton3 = LesionIndicator(injury, 3);
        LesionButton4 = LesionIndicator(injury, 4);
        TimeLesionText = ChipText(injury, "TimeLesionText", 32);
        TimeLesionText.Owner.SetActive(false);

        for (var i = 1; i <= 3; i++)
        {
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var chip = Chip("NBuff" + n + "Chip", 136);
            ChipIcon(chip, "NBuff" + n + "Icon", "Vantu/Items/Item" + (i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), 56);
            ChipText(chip, "NBuff" + n + "Text", 30, 70).Value = "0.0";
        }
    }

    private static SceneObject ChipIcon(SceneObject chip, string name, string sprite, float size = 64) =>
        LeftIcon(chip, name, UiColor.White, sprite, size, 12 + size / 2);

    private static Text ChipText(SceneObject chip, string name, float size, float left = 84)
    {
        var text = Label(chip, name, "", size, TextAlign.MiddleLeft, UiColor.White);
        text.Owner.Stretch();
        text.Owner.Size = new Vector2(-left - 8, 0);
        text.Owner.LocalPosition = new Vector2((left - 8) / 2, 0);
        text.Bold = true;
        text.BestFit = true;
        text.Wrap = false;
        return text;
    }

    private static SceneObject LesionIndicator(SceneObject chip, int kind)
    {
        var k = kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var button = ChipIcon(chip, "LesionButton" + k, "Vantu/Botones/Lesion" + k);
        button.AddComponent(new Button());
        button.SetActive(false);
        return button;
    }

    /// <summary>The injury message: a card with the title, the injury's picture, name and text.</summary>
    private void BuildLesionMessage(SceneObject root)
    {
        RewardPanel = Overlay(root, "RewardPanel");
        var card = MessageCard(RewardPanel, "RewardCard", 900, 1000);

        var header = Box(card, "RewardHeader", Palette.InjuryHeader);
        TopBand(header, 0, 130);
        var title = Label(header, "RewardTituloText", "", 56, TextAlign.MiddleCenter, UiColor.White);
        title.Owner.Stretch();
        title.Bold = true;

        var picture = Box(card, "RewardsButton", UiColor.White);
        picture.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        picture.Size = new Vector2(220, 220);
        picture.LocalPosition = new Vector2(0, 290);
        RewardsButton = picture.GetComponent<Image>()!;
        picture.AddComponent(new Button()).OnClick.AddListener(CloseLesionMessage);

        RewardsBText = Label(card, "RewardsBText", "", 50, TextAlign.MiddleCenter, Palette.Ink);
        RewardsBText.Bold = true;
        RewardsBText.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        RewardsBText.Owner.Size = new Vector2(-80, 80);
        RewardsBText.Owner.LocalPosition = new Vector2(0, 460);

        RewardsText = Label(card, "RewardsText", "", 40, TextAlign.MiddleCenter, Palette.MessageText);
        RewardsText.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        RewardsText.Owner.Size = new Vector2(-100, 220);
        RewardsText.Owner.LocalPosition = new Vector2(0, 630);
        RewardsText.BestFit = true;
        RewardsText.MinFontSize = 26;

        RewardsExtraText = Label(card, "RewardsExtraText", "", 34, TextAlign.MiddleCenter, Palette.MutedText);
        RewardsExtraText.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        RewardsExtraText.Owner.Size = new Vector2(-100, 50);
        RewardsExtraText.Owner.LocalPosition = new Vector2(0, 770);

        var ok = TextButton(card, "RewardCloseButton", "Aceptar", Palette.Accent, Palette.Ink);
        ok.Owner.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        ok.Owner.Pivot = new Vector2(0.5f, 1);
        ok.Owner.Size = new Vector2(480, 124);
        ok.Owner.LocalPosition = new Vector2(0, -50);
        ok.OnClick.AddListener(CloseLesionMessage);
        RewardPanel.SetActive(false);
    }

    private void CloseLesionMessage()
    {
        ClickFX();
        RewardPanel.SetActive(false);
    }
}
