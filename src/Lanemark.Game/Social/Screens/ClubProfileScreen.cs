/*
 * Builds the card that shows one club to a player and hands its parts back as typed references.
 * Build lays the objects out under the given root, hides the panel and returns the instance; the
 * club's own texts start empty, so a caller fills them and the logo, then activates Root. Closing
 * is handled here by hiding that same panel, while Join gets no listener in Build. The instance
 * keeps no club data, so showing another club means writing the fields again.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// "ClubProfilePanel": any club as any player sees it. The name over the card, the logo beside the
/// leader, member, prestige and expansion lines, the club's external message, its members in a list
/// of their own ("PClubFriendsPanel"), and the apply and close buttons.
/// </summary>
public sealed class ClubProfileScreen
{
    public SceneObject Root { get; private init; } = null!;
    public Text Title { get; private init; } = null!;
    public Text Leader { get; private init; } = null!;
    public Text Members { get; private init; } = null!;
    public Text Prestige { get; private init; } = null!;
    public Text Expansion { get; private init; } = null!;
    public Text Description { get; private init; } = null!;
    public Image Logo { get; private init; } = null!;
    public Button Join { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    public OneFriendScroll List { get; private init; } = null!;

    public static ClubProfileScreen Build(SceneObject root, HomeUI home)
    {
        var panel = Overlay(root, "ClubProfilePanel");
        var card = CentredCard(panel, "ClubProfileCard", Palette.Content, 1000, 1720);
        var top = Box(card, "ClubProfileTop", Palette.RowTitle);
        TopBand(top, 0, 140);
        var title = Label(top, "PTituloClubText", "", 50, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        // A club's name is its founder's own text.
        title.RichText = false;
        title.Owner.Inset(-80, 0);

        var head = Box(card, "ClubProfileHead", Palette.Card);
        TopBand(head, -40, 300, 170);
        var frame = Box(head, "PClubLogoFrame", Palette.CardDeep);
        Place(frame, new Vector2(0, 0.5f), new Vector2(250, 250), new Vector2(25, 0));
        var logo = Box(frame, "PClubLogoImg", UiColor.White);
        logo.Inset(-24, -24);
        logo.Get<Image>().PreserveAspect = true;
        // Makes one text line of the head. The four calls step y by 68 for a height of 62, which
        // leaves 6 between lines and ends the last at 220 + 62 = 282, inside the head's 300. The
        // left offset of 305 clears the logo frame, which ends at 25 + 250 = 275.
        Text Line(string name, float y, UiColor color)
        {
            var line = Label(head, name, "", 38, TextAlign.MiddleLeft, color).FitLine();
            line.RichText = false;
            Place(line.Owner, Vector2.Zero, new Vector2(620, 62), new Vector2(305, y));
            return line;
        }
        var leader = Line("PClubLiderText", 16, Palette.Ink);
        var members = Line("PClubMemberText", 84, Palette.Ink);
        var prestige = Line("PClubPrestigioText", 152, Palette.BodyText);
        var expansion = Line("PClubExpText", 220, Palette.BodyText);

        var message = Box(card, "ClubProfileMessage", Palette.Tile);
        TopBand(message, -40, 190, 490);
        var description = Label(message, "PClubDesText", "", 34, TextAlign.MiddleCenter, Palette.Ink);
        // The club's external message, as its leaders wrote it.
        description.RichText = false;
        description.Owner.Inset(-50, -30);

        var membersCaption = KeyLabel(card, "PClubMembersCaption", "Miembros", 40, TextAlign.MiddleLeft, Palette.Accent).BoldLine();
        Place(membersCaption.Owner, Vector2.Zero, new Vector2(600, 60), new Vector2(30, 700));
        var holder = Box(card, "PClubFriendsPanel", Palette.Content);
        TopBand(holder, -40, 790, 770);
        var list = FriendListView.Build(holder, "PClubFriendsList", home);

        var join = TextButton(card, "PJoinButton", "Solicitar", Palette.Good, UiColor.White);
        // Offsets of 225 to either side with a width of 420 leave 30 between the buttons: this one
        // spans -435 to -15 from the card's middle, the other 15 to 435.
        At(join.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(-225, -85));
        var close = TextButton(card, "ClubProfileClose", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(420, 110), new Vector2(225, -85));
        // Hides the panel and keeps its objects, so one built screen can be opened again and
        // again.
        close.OnClick.AddListener(() => panel.SetActive(false));

        panel.SetActive(false);
        return new ClubProfileScreen
        {
            Root = panel, Title = title, Leader = leader, Members = members, Prestige = prestige, Expansion = expansion,
            Description = description, Logo = logo.Get<Image>(), Join = join, Close = close, List = list,
        };
    }
}
