using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The rankings section's list: a header with the list's title and subtitle, a row of chips that open
/// the lists by kind, the ranking rows, the player's own row at the foot, and the empty panel.
/// </summary>
public sealed class RankListScreen
{
    public const float HeaderHeight = 150f;
    public const float ChipsHeight = 120f;
    public const float OwnRowHeight = 150f;
    private const float TopGap = 25f;

    /// <summary>The lists the chips open, by kind, with their title keys.</summary>
    public static readonly (int Kind, string Title)[] Chips = [(1, "Fans"), (2, "PHis"), (3, "PTemp"), (4, "WTT")];

    private readonly Image[] chips;
    private readonly Text[] chipTexts;

    private RankListScreen(SceneObject panel, Text title, Text subtitle, SceneObject noTime, RankScroll list,
        RankRowViews.OwnRow own, Image[] chips, Text[] chipTexts, Button[] chipButtons)
    {
        ChipButtons = chipButtons;
        Root = panel;
        Title = title;
        Subtitle = subtitle;
        NoTimePanel = noTime;
        List = list;
        Own = own;
        this.chips = chips;
        this.chipTexts = chipTexts;
    }

    /// <summary>"TimeListPanel".</summary>
    public SceneObject Root { get; }
    public Text Title { get; }
    public Text Subtitle { get; }
    public SceneObject NoTimePanel { get; }
    public RankScroll List { get; }
    public RankRowViews.OwnRow Own { get; }
    /// <summary>The chips' buttons, in the order of <see cref="Chips"/>.</summary>
    public IReadOnlyList<Button> ChipButtons { get; }

    /// <summary>The kind whose chip was marked last; the first chip's until one is chosen.</summary>
    public int ShownKind { get; private set; } = Chips[0].Kind;

    public static RankListScreen Build(SceneObject section, HomeUI home)
    {
        // The section is shown 25 above its rest place: moved back down, the panel fills the content
        // area from under the title bar to the tab bar.
        var panel = section.CreateChild("TimeListPanel").Inset(0, 0, 0, TopGap);

        var header = Box(panel, "RankHeader", Palette.RankRow);
        TopBand(header, 0, HeaderHeight);
        var title = Label(header, "TitleRankText", "", 52, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        TopBand(title.Owner, -60, 80, 18);
        var subtitle = Label(header, "SubTitleRankText", "", 32, TextAlign.MiddleCenter, Palette.MutedText).FitLine();
        TopBand(subtitle.Owner, -60, 44, 96);

        var chipBand = panel.CreateChild("RankChips");
        TopBand(chipBand, 0, ChipsHeight, HeaderHeight);
        var images = new Image[Chips.Length];
        var buttons = new Button[Chips.Length];
        var texts = new Text[Chips.Length];
        const float gap = 20;
        var width = (Scene.CanvasWidth - gap * (Chips.Length + 1)) / Chips.Length;
        for (var i = 0; i < Chips.Length; i++)
        {
            var (kind, key) = Chips[i];
            var chip = Box(chipBand, "RankChip" + kind, Palette.RankChip);
            Place(chip, new Vector2(0, 0.5f), new Vector2(width, 84), new Vector2(gap + i * (width + gap), 0));
            buttons[i] = chip.AddComponent(new Button { Colors = Palette.PressTints });
            var label = KeyLabel(chip, "RankChip" + kind + "Text", key, 30, TextAlign.MiddleCenter, UiColor.White).BoldLine();
            label.Owner.Inset(-16, 0);
            images[i] = chip.Get<Image>();
            texts[i] = label;
        }

        var top = HeaderHeight + ChipsHeight;
        var view = Box(panel, "TimeListView", Palette.Content).Inset(-40, -(top + OwnRowHeight + 10), 0, (top - OwnRowHeight - 10) / 2);
        view.AddComponent(new ScrollView { WheelStep = RankRowViews.RowHeight + RankRowViews.RowSpacing });
        var list = view.AddComponent(new RankScroll
        {
            Home = home,
            Parameters = new MyParamsRank
            {
                ItemTemplate = RankRowViews.Template(Scene.CanvasWidth - 40),
                Spacing = RankRowViews.RowSpacing,
                PaddingTop = 6,
                PaddingBottom = 6,
                Margin = 0,
            },
        });

        var noTime = RankRowViews.Empty(view, "NoTimePanel");
        var own = RankRowViews.Own(panel, "OneMeTimePanel", OwnRowHeight);
        RankRowViews.Bind(list, own);
        list.EmptyPanel = noTime;

        return new RankListScreen(panel, title, subtitle, noTime, list, own, images, texts, buttons);
    }

    /// <summary>Marks the chip of a kind (none when the kind has no chip).</summary>
    public void MarkKind(int kind)
    {
        ShownKind = Array.Exists(Chips, c => c.Kind == kind) ? kind : ShownKind;
        for (var i = 0; i < Chips.Length; i++)
        {
            var on = Chips[i].Kind == kind;
            chips[i].Color = on ? Palette.Accent : Palette.RankChip;
            chipTexts[i].Color = on ? Palette.Ink : UiColor.White;
        }
    }
}
