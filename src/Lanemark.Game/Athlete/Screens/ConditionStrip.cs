using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The athlete's condition under the header: the energy countdown, tiredness, the injury indicator
/// with its countdown and the three supplement stocks, each in a chip. The strip stays in view on
/// every section, so the race-time model always sees which injury indicator is shown.
/// </summary>
public sealed class ConditionStrip
{
    public const float Height = 96f;

    private ConditionStrip(SceneObject root) => Root = root;

    /// <summary>"ConditionBar".</summary>
    public SceneObject Root { get; }
    /// <summary>The time to the next energy point, shown while energy is below its maximum.</summary>
    public Text TimeLifeText { get; private init; } = null!;
    public Image TiredIcon { get; private init; } = null!;
    public Text TiredText { get; private init; } = null!;
    /// <summary>The four injury indicators, kinds 1 to 4; at most one is shown.</summary>
    public IReadOnlyList<SceneObject> LesionButtons { get; private init; } = [];
    public Text TimeLesionText { get; private init; } = null!;
    /// <summary>The supplement stocks, supplements 1 to 3.</summary>
    public IReadOnlyList<Text> BuffTexts { get; private init; } = [];
    /// <summary>The tiredness chip, which opens its help page.</summary>
    public Button TiredChip { get; private init; } = null!;
    /// <summary>The supplement chips, supplements 1 to 3, which open their help pages.</summary>
    public IReadOnlyList<Button> BuffChips { get; private init; } = [];

    /// <summary>Builds the strip under the header; the content area gives up its height.</summary>
    public static ConditionStrip Build(SceneObject root, SceneObject content)
    {
        content.Size -= new Vector2(0, Height);
        content.LocalPosition += new Vector2(0, Height / 2);

        var bar = Box(root, "ConditionBar", Palette.ConditionBar);
        TopBand(bar, 0, Height, HeaderBar.Height);

        const float margin = 24f, gap = 12f;
        var x = margin;
        SceneObject Chip(string name, float width)
        {
            var chip = Box(bar, name, Palette.Chip);
            Place(chip, new Vector2(0, 0.5f), new Vector2(width, 76), new Vector2(x, 0));
            x += width + gap;
            return chip;
        }

        var energy = Chip("LifeTimerChip", 160);
        ChipIcon(energy, "LifeTimerIcon", "Vantu/Icons/Energy");
        var lifeTime = ChipText(energy, "TimeLifeText", 34);
        lifeTime.Owner.SetActive(false);

        var tired = Chip("TiredChip", 170);
        var tiredIcon = ChipIcon(tired, "TiredButton", "Vantu/Icons/Tired").Get<Image>();
        tiredIcon.Color = Palette.Tiredness[0];
        var tiredChip = tired.AddComponent(new Button());
        var tiredText = ChipText(tired, "TiredText", 36);
        tiredText.Value = "0.00";

        var injury = Chip("LesionChip", 230);
        ChipIcon(injury, "LesionIcon", "Vantu/Icons/Injury").Get<Image>().Color = Palette.Healthy;
        var lesions = new[] { LesionIndicator(injury, 1), LesionIndicator(injury, 2), LesionIndicator(injury, 3), LesionIndicator(injury, 4) };
        var lesionTime = ChipText(injury, "TimeLesionText", 32);
        lesionTime.Owner.SetActive(false);

        var buffs = new Text[3];
        var buffChips = new Button[3];
        for (var i = 1; i <= 3; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var chip = Chip("NBuff" + n + "Chip", 136);
            buffChips[i - 1] = chip.AddComponent(new Button());
            ChipIcon(chip, "NBuff" + n + "Icon", "Vantu/Items/Item" + (i + 2).ToString(CultureInfo.InvariantCulture), 56);
            buffs[i - 1] = ChipText(chip, "NBuff" + n + "Text", 30, 70);
            buffs[i - 1].Value = "0.0";
        }

        return new ConditionStrip(bar)
        {
            TimeLifeText = lifeTime, TiredIcon = tiredIcon, TiredText = tiredText, LesionButtons = lesions,
            TimeLesionText = lesionTime, BuffTexts = buffs, TiredChip = tiredChip, BuffChips = buffChips,
        };
    }

    /// <summary>Shows the tiredness (as text, with its band's tint) and the supplement stocks.</summary>
    public void Show(string tiredness, UiColor tint, params string[] buffs)
    {
        TiredText.Value = tiredness;
        TiredIcon.Color = tint;
        for (var i = 0; i < buffs.Length && i < BuffTexts.Count; i++) BuffTexts[i].Value = buffs[i];
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    private static SceneObject ChipIcon(SceneObject chip, string name, string sprite, float size = 64) =>
        LeftIcon(chip, name, UiColor.White, sprite, size, 12 + size / 2);

    private static Text ChipText(SceneObject chip, string name, float size, float left = 84)
    {
        var text = Label(chip, name, "", size, TextAlign.MiddleLeft, UiColor.White);
        text.Owner.Inset(-left - 8, 0, (left - 8) / 2, 0);
        return text.BoldLine();
    }

    private static SceneObject LesionIndicator(SceneObject chip, int kind)
    {
        var k = kind.ToString(CultureInfo.InvariantCulture);
        var button = ChipIcon(chip, "LesionButton" + k, "Vantu/Botones/Lesion" + k);
        button.AddComponent(new Button());
        button.SetActive(false);
        return button;
    }
}
