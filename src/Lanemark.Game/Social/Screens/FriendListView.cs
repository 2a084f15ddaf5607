using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// A scrolling view holding one friends and members list, with the one row pattern every mode draws
/// from: the avatar, the name, level and status lines, the energy or rank icon, the marker or promote
/// button, accept, decline and make-leader, and the seven attribute chips of a member.
/// </summary>
public static class FriendListView
{
    public const float RowWidth = 920;
    public const float RowHeight = 214;

    /// <summary>The friend row's energy icon.</summary>
    public const string EnergySprite = "Vantu/Menu/Icons/gasolina";

    /// <summary>Builds the view named <paramref name="name"/> under <paramref name="parent"/>, stretched over it, with its list.</summary>
    public static OneFriendScroll Build(SceneObject parent, string name, HomeUI home)
    {
        var view = Box(parent, name, Palette.Content).Stretch();
        view.AddComponent(new ScrollView { WheelStep = RowHeight + 14 });
        return view.AddComponent(new OneFriendScroll
        {
            Home = home,
            Parameters = new MyParamsOF { ItemTemplate = Row(), Spacing = 14, Margin = 0, PaddingTop = 12, PaddingBottom = 12 },
        });
    }

    private static Button SmallButton(SceneObject row, string name, string key, UiColor color, UiColor ink, Vector2 size, Vector2 at)
    {
        var o = Box(row, name, color);
        Place(o, new Vector2(1, 0), size, at);
        var button = o.AddComponent(new Button());
        var label = KeyLabel(o, "Text", key, 30, TextAlign.MiddleCenter, ink).BoldLine();
        label.Owner.Inset(-12, 0);
        return button;
    }

    /// <summary>The row pattern.</summary>
    public static SceneObject Row()
    {
        var row = new SceneObject("FriendRow") { Size = new Vector2(RowWidth, RowHeight) };
        // The root's colour is the row's frame: white, or red for a member who missed the club event.
        row.AddComponent(new Image { Color = UiColor.White });
        Box(row, "Inner", Palette.RankRow).Inset(-10, -10);

        var avatar = Box(row, "AvatarButton", Palette.CardDeep);
        Place(avatar, new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(18, 0));
        avatar.AddComponent(new Button());
        foreach (var layer in new[] { "BAvatarImg", "AvatarImg", "FacAvatarImg", "CAvatarImg", "PAvatarImg", "FAvatarImg", "AccAvatarImg" })
            Box(avatar, layer, UiColor.White).Stretch();

        var open = Box(row, "Button", Palette.Invisible);
        Place(open, new Vector2(0, 0), new Vector2(440, 150), new Vector2(180, 12));
        open.AddComponent(new Button());
        var who = Label(row, "Who", "", 40, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        // Names are other players' own texts: shown as typed, never read as markup.
        who.RichText = false;
        Place(who.Owner, new Vector2(0, 0), new Vector2(430, 56), new Vector2(184, 14));
        var data = Label(row, "Data", "", 30, TextAlign.MiddleLeft, Palette.RecordLabel).FitLine();
        data.RichText = false;
        Place(data.Owner, new Vector2(0, 0), new Vector2(430, 40), new Vector2(184, 72));
        var online = Label(row, "Online", "", 30, TextAlign.MiddleLeft, UiColor.White).FitLine();
        online.RichText = false;
        Place(online.Owner, new Vector2(0, 0), new Vector2(430, 40), new Vector2(184, 114));

        // The right-hand column: the icon, then the buttons beside and under it.
        var energy = Box(row, "SendEnergyButton", UiColor.White, EnergySprite);
        Place(energy, new Vector2(1, 0), new Vector2(80, 80), new Vector2(-18, 18));
        energy.AddComponent(new Button());
        var marker = SmallButton(row, "SendEnergyTextB", "", Palette.Accent, Palette.Ink, new Vector2(190, 66), new Vector2(-112, 24));
        // Its label is written by the row (promote, demote or the friend's gift of yesterday).
        marker.Owner.Require("Text").Get<Text>().Localize = false;
        var markerIcon = Box(marker.Owner, "Icon", UiColor.White, EnergySprite);
        Place(markerIcon, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(10, 0));
        SmallButton(row, "AcceptButton", "AceptarF", Palette.Good, UiColor.White, new Vector2(190, 66), new Vector2(-112, 24));
        var decline = SmallButton(row, "DeclineButton", "", Palette.Failure, UiColor.White, new Vector2(190, 66), new Vector2(-112, 102));
        decline.Owner.Require("Text").Get<Text>().Localize = false;
        SmallButton(row, "CLider", "HacerLider", Palette.Gold, Palette.Ink, new Vector2(84, 66), new Vector2(-16, 110));

        // A member's seven attribute levels, each with its sort icon.
        for (var k = 1; k <= 7; k++)
        {
            var chip = Box(row, "Attr" + k.ToString(CultureInfo.InvariantCulture), Palette.Chip);
            Place(chip, new Vector2(0, 0), new Vector2(62, 44), new Vector2(184 + (k - 1) * 64, 160));
            chip.AddComponent(new Button());
            var icon = Box(chip, "Icon", UiColor.White, OneFriendScroll.SortIconFolder + OneFriendScroll.Attr[k]);
            Place(icon, new Vector2(0, 0.5f), new Vector2(24, 24), new Vector2(3, 0));
            var level = Label(chip, "Text", "", 24, TextAlign.MiddleRight, UiColor.White).BoldLine();
            level.Owner.Inset(-30, 0, 13, 0);
        }
        return row;
    }
}
