using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>
/// The ranking row: the position on its panel, the change column, the flag, the name, the record or cup
/// icon and the value. The list's rows are made from <see cref="Template"/>; the own-position row under a
/// list has the same columns on the own row's colour.
/// </summary>
public static class RankRowViews
{
    public const float RowHeight = 120f;
    public const float RowSpacing = 10f;

    /// <summary>The pattern of every list row; its children carry the names the row views find.</summary>
    public static SceneObject Template(float width)
    {
        var row = new SceneObject("RankRow") { Size = new Vector2(width, RowHeight) };
        var back = Box(row, "Button", Palette.RankRow).Stretch();
        back.Get<Image>().RaycastTarget = true;
        back.AddComponent(new Button { Colors = Palette.RankRowTints });
        var number = Box(row, "RankNumPanel", Palette.RankNumber);
        Columns(row, number, UiColor.White, withChange: true);
        return row;
    }

    /// <summary>The views an own-position row writes.</summary>
    public sealed record OwnRow(SceneObject Root, Text RankText, Text RankNameText, Text RankTimeText, Image RankFlagImage, Image RankRecordImage);

    /// <summary>The own-position row: a band at the foot of its parent, <paramref name="height"/> tall.</summary>
    public static OwnRow Own(SceneObject parent, string name, float height)
    {
        var band = Box(parent, name, Palette.RankOwnRow);
        band.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        band.Pivot = new Vector2(0.5f, 1);
        band.Size = new Vector2(0, height);
        var shade = Box(band, name + "Edge", Palette.Shadow);
        TopBand(shade, 0, 6);
        var inner = band.CreateChild(name + "Row").Inset(-40, 0);
        var number = Box(inner, "RankNumPanel", Palette.RankNumber);
        var (rank, _, flag, nameText, record, value) = Columns(inner, number, Palette.Ink, withChange: false);
        return new OwnRow(band, rank, nameText, value, flag, record);
    }

    // The columns over a row's ground, left to right.
    private static (Text Rank, Text? Change, Image Flag, Text Name, Image Record, Text Value) Columns(
        SceneObject row, SceneObject number, UiColor textColor, bool withChange)
    {
        At(number, new Vector2(0, 0.5f), new Vector2(104, 84), new Vector2(70, 0));
        var rank = Label(row, "RankText", "", 40, TextAlign.MiddleCenter, Palette.RankNumberText).BoldLine();
        At(rank.Owner, new Vector2(0, 0.5f), new Vector2(96, 80), new Vector2(70, 0));

        Text? change = null;
        if (withChange)
        {
            change = Label(row, "RankChangeText", "", 30, TextAlign.MiddleCenter, Palette.RankSame).BoldLine();
            At(change.Owner, new Vector2(0, 0.5f), new Vector2(84, 60), new Vector2(170, 0));
        }

        var flag = Box(row, "RankFlagImage", UiColor.White);
        At(flag, new Vector2(0, 0.5f), new Vector2(78, 54), new Vector2(258, 0));
        flag.SetActive(false);

        var name = Label(row, "RankNameText", "", 38, TextAlign.MiddleLeft, textColor).BoldLine();
        // Names are other players' own words: shown as typed, never read as markup.
        name.RichText = false;
        Place(name.Owner, new Vector2(0, 0.5f), new Vector2(400, 90), new Vector2(312, 0));

        var record = Box(row, "RankRecordImage", UiColor.White);
        At(record, new Vector2(0, 0.5f), new Vector2(68, 68), new Vector2(760, 0));
        record.SetActive(false);

        var value = Label(row, "RankTimeText", "", 38, TextAlign.MiddleRight, withChange ? Palette.Gold : Palette.Ink).BoldLine();
        Place(value.Owner, new Vector2(1, 0.5f), new Vector2(230, 90), new Vector2(-24, 0));
        return (rank, change, flag.Get<Image>(), name, record.Get<Image>(), value);
    }

    /// <summary>Gives a list its own-position views.</summary>
    public static void Bind(RankScroll list, OwnRow own)
    {
        list.RankText = own.RankText;
        list.RankNameText = own.RankNameText;
        list.RankTimeText = own.RankTimeText;
        list.RankFlagImage = own.RankFlagImage;
        list.RankRecordImage = own.RankRecordImage;
    }

    /// <summary>A list's empty panel: a card in the middle of its parent saying no one is ranked yet.</summary>
    public static SceneObject Empty(SceneObject parent, string name)
    {
        var card = Box(parent, name, Palette.Card);
        At(card, new Vector2(0.5f, 0.4f), new Vector2(820, 380));
        var icon = Box(card, name + "Icon", Palette.RankRow, "Vantu/Icons/Medal");
        At(icon, new Vector2(0.5f, 0.32f), new Vector2(150, 150));
        var text = KeyLabel(card, name + "Text", "NoTimes", 40, TextAlign.MiddleCenter, Palette.Ink);
        Across(text.Owner, 0.75f, -80, 120);
        card.SetActive(false);
        return card;
    }
}
