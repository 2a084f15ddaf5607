using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>
/// The general level on the title bar: at the left a ring filled three quarters round by the
/// experience with the level inside, at the right the level's name over the experience bar.
/// </summary>
public sealed class LevelBadge
{
    private LevelBadge(SceneObject root) => Root = root;

    /// <summary>"LevelBadge".</summary>
    public SceneObject Root { get; }
    /// <summary>The level inside the ring.</summary>
    public Text Attr0 { get; private init; } = null!;
    public Image Ring { get; private init; } = null!;
    public Text Level { get; private init; } = null!;
    public Slider ExpSlider { get; private init; } = null!;

    public static LevelBadge Build(SceneObject titleBar)
    {
        var badge = titleBar.CreateChild("LevelBadge");
        Place(badge, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(24, 0));
        badge.AddComponent(new Image { Color = Palette.Ink });
        var ring = badge.CreateChild("CBarLv").Stretch();
        var ringImage = ring.AddComponent(new Image { Color = Palette.Gold, Sprite = "Vantu/Ranks/Ring", Fill = FillDirection.Radial, FillAmount = 0 });
        var attr0 = Label(badge, "Attr0", "1", 44, TextAlign.MiddleCenter, UiColor.White);
        attr0.Owner.Stretch();
        attr0.Bold = true;

        var block = titleBar.CreateChild("ExpBarPanel");
        Place(block, new Vector2(1, 0.5f), new Vector2(250, 80), new Vector2(-24, 0));
        var level = Label(block, "Level", "", 28, TextAlign.UpperLeft, Palette.Ink);
        TopBand(level.Owner, 0, 36);
        level.Bold = true;
        var slider = Bar(block, "ExpSlider", new Vector2(0, 22), Palette.Soft, Palette.ExpGreen);
        slider.Owner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        slider.Owner.Pivot = new Vector2(0.5f, 1);
        slider.Owner.LocalPosition = new Vector2(0, -6);
        return new LevelBadge(badge) { Attr0 = attr0, Ring = ringImage, Level = level, ExpSlider = slider };
    }

    /// <summary>Shows a level, its name and how far its experience has come (0 to 1).</summary>
    public void Show(int level, string name, float progress)
    {
        Attr0.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Level.Value = name;
        ExpSlider.Value = progress;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
