/*
 * Draws a row of the list in two steps. Look turns a model into a RowLook, a plain description of
 * what is visible and with which texts, colours and sprites, and UpdateViewsHolder copies that
 * description onto the row's views. MemberLook fills in the part of a member row that depends on
 * the viewer's rank, read from the settings and Home.lvUI at each call, so a changed rank shows
 * only once the row is drawn again. CreateViewsHolder ties the buttons to the row actions, which
 * find their model through the holder's ItemIndex at the moment of the click.
 */
using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Social;

// How a row of the friends and members list is drawn: which views it shows, their texts, colours and
// sprites, by kind and, for the own club's members, by the viewer's rank.
public sealed partial class OneFriendScroll
{
    public const string Lider = "Vantu/Botones/Lider";
    public const string Sublider = "Vantu/Botones/Sublider";
    public const string Rango3 = "Vantu/Botones/Rango3";
    public const string ClosedEnvelope = MailScroll.ClosedEnvelope;
    public const string OpenedEnvelope = MailScroll.OpenedEnvelope;

    public static readonly UiColor Green = Palette.FriendGreen;
    public static readonly UiColor Red = Palette.FriendRed;
    public static readonly UiColor White = Palette.FriendWhite;

    /// <summary>What one row shows. A null text or colour leaves the view as it was.</summary>
    public sealed class RowLook
    {
        public UiColor Background = White;
        public bool AvatarShown;
        public string[] Avatars = [];
        public string Who = "";
        public UiColor? WhoColor;
        public string? Data;
        public bool OnlineShown;
        public string? Online;
        public UiColor? OnlineColor;
        public bool EnergyShown, EnergyUsable = true, EnergyTextShown, AcceptShown, DeclineShown, CLiderShown;
        /// <summary>
        /// Null falls back to the standard energy sprite when drawn.
        /// </summary>
        public string? EnergySprite;
        /// <summary>
        /// Null falls back to Palette.Accent when drawn, so a marker does not keep the green or red
        /// of a friend's row.
        /// </summary>
        public UiColor? EnergyTextColor;
        public string? EnergyLabel;
        public bool AttrShown;
        /// <summary>
        /// Slot k - 1 holds attribute k, for k from 1 to 7; a slot left null is drawn as empty
        /// text.
        /// </summary>
        public string[] AttrTexts = new string[7];
        public bool[] AttrGreen = new bool[7];

        /// <summary>The buttons as one text: energy, promote/demote, accept, decline, make-leader ("E", "U", "A", "D", "L" or ".").</summary>
        public string Buttons => new([EnergyShown ? 'E' : '.', EnergyTextShown ? 'U' : '.', AcceptShown ? 'A' : '.', DeclineShown ? 'D' : '.', CLiderShown ? 'L' : '.']);
    }

    /// <summary>
    /// Indexed by a member's Tope, 0 to 3: a Tope of 2 gives the translated word followed by ": *
    /// *".
    /// </summary>
    private static readonly string[] TopeStars = [": -", ": *", ": * *", ": * * *"];

    /// <summary>The look of a row by its kind and, for members, the viewer's rank and the club's settings.</summary>
    public RowLook Look(OneFriendManager m)
    {
        var look = new RowLook();
        // The model's text fields change meaning with the kind. Energy is the button state of a
        // friend, the read mark of a conversation, the club ID of an applicant and the rank of a
        // member. Each case turns on just the views it needs, as a new RowLook starts with them
        // hidden.
        switch (m.type)
        {
            case FriendRowKind.Friend:
                look.EnergyShown = true;
                // Any value but "0" keeps the button visible but not clickable.
                look.EnergyUsable = m.Energy == "0";
                look.EnergyTextShown = true;
                look.EnergyTextColor = m.Yest == "1" ? Green : Red;
                look.OnlineShown = true;
                look.Data = m.Data;
                break;
            case FriendRowKind.Request:
                look.AcceptShown = look.DeclineShown = true;
                look.Data = m.Data;
                break;
            case FriendRowKind.Placeholder:
                look.Data = m.Data;
                look.Who = m.who;
                // Leaves before the shared part below, so the avatar stays hidden and Avatars
                // stays empty.
                return look;
            case FriendRowKind.Conversation:
                look.EnergyShown = true;
                // "0" means unread, the same test LoadPrivates uses to colour the whisper button.
                look.EnergySprite = m.Energy == "0" ? ClosedEnvelope : OpenedEnvelope;
                look.OnlineShown = true;
                // Data is a flag here that picks the name's colour; it is not shown as text.
                look.WhoColor = m.Data == "1" ? Green : White;
                break;
            case FriendRowKind.Rejected:
                look.DeclineShown = true;
                look.Data = m.Data;
                break;
            case FriendRowKind.Applicant:
                look.AcceptShown = look.DeclineShown = true;
                look.Data = Home.Traductor("Nivel") + " " + m.Data;
                // AcceptFriend makes the same test, so a row that shows a fee asks for
                // confirmation before the applicant is admitted.
                if (FeeDue(m))
                {
                    look.OnlineShown = true;
                    // Level 25 gives 25 * 1,000,000, shown as a whole number with digit grouping.
                    look.Online = Home.FormatDisplay(Fee(m), "N0");
                    look.OnlineColor = Red;
                }
                break;
            case FriendRowKind.Member:
                MemberLook(m, look);
                break;
            case FriendRowKind.OtherMember:
                look.Data = m.Data;
                break;
        }
        look.AvatarShown = true;
        look.Who = m.who;
        // For these two kinds Online holds a number or flag and not a text to show; their cases
        // above have already set what the view displays.
        if (m.type is not (FriendRowKind.Applicant or FriendRowKind.Member))
        {
            look.Online = m.Online;
            // Compares with the translated word, so the green depends on m.Online being in the
            // current language.
            look.OnlineColor = m.Online == Home.Traductor("Ahora") ? Green : White;
        }
        // The order must match the image array in UpdateViewsHolder, which pairs the two by
        // position. The part numbers passed to AvatarSprite do not follow that order.
        look.Avatars =
        [
            HomeUI.AvatarSprite(1, m.OPAvatar), HomeUI.AvatarSprite(2, m.OPFAvatar), HomeUI.AvatarSprite(5, m.OPCAvatar),
            HomeUI.AvatarSprite(6, m.OPAccAvatar), HomeUI.AvatarSprite(3, m.OPPAvatar), HomeUI.AvatarSprite(4, m.OPFacAvatar),
            HomeUI.AvatarSprite(7, m.OPBAvatar),
        ];
        return look;
    }

    /// <summary>
    /// Empty, non-numeric or overflowing text counts as 0, so an unreadable level or block value
    /// means no fee is due.
    /// </summary>
    private static int Int(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>Whether admitting an applicant costs the transfer fee: blocked, above level 20 and from another club.</summary>
    public bool FeeDue(OneFriendManager m) =>
        Int(m.Online) > 0 && Int(m.Data) > 20 && m.Energy != Home.Platform.Settings.GetString("ClubID");

    /// <summary>The transfer fee: a million per level.</summary>
    public static long Fee(OneFriendManager m) => Int(m.Data) * 1_000_000L;

    private void MemberLook(OneFriendManager m, RowLook look)
    {
        var settings = Home.Platform.Settings;
        look.Data = m.Data;
        for (var k = 1; k <= 7; k++) look.AttrTexts[k - 1] = m.Attr(k);
        // Special1 can mark attributes 1 to 3 and Special2 attributes 4 to 7. Testing the text
        // first keeps the index in range: "5" in Special2 marks slot 4, and any other value marks
        // nothing.
        if (m.Special1 is "1" or "2" or "3") look.AttrGreen[Int(m.Special1) - 1] = true;
        if (m.Special2 is "4" or "5" or "6" or "7") look.AttrGreen[Int(m.Special2) - 1] = true;
        look.OnlineShown = true;
        if (m.Tope is >= 0 and <= 3)
        {
            look.Online = Home.Traductor("Tope") + TopeStars[m.Tope];
            look.OnlineColor = Green;
        }
        if (m.Online == "0") look.Background = Red;

        var leader = settings.GetString("ClubLiderID");
        var own = settings.GetString("ClubStatus");
        var viewerLeads = leader == Home.lvUI;
        // The first match wins. The leader's row gets no rank buttons, even when the leader is
        // looking. A leader can promote, demote or expel the others, and hand over only to a
        // member of rank "1". A viewer of status "1" can promote or expel members without a rank,
        // but only expel those of rank "2".
        if (m.FID == leader)
        {
            look.EnergyShown = true;
            look.EnergySprite = Lider;
        }
        else if (viewerLeads)
        {
            look.EnergyTextShown = look.DeclineShown = true;
            look.CLiderShown = m.Energy == "1";
        }
        else if (own == "1" && m.Energy == "")
            look.EnergyTextShown = look.DeclineShown = true;
        else if (own == "1" && m.Energy == "2")
            look.DeclineShown = true;

        // Runs for the leader's row too, so the leader sprite set above stands only while that
        // row's Energy is neither "1" nor "2". The labels agree with UpOrDown, which demotes rank
        // "1" and promotes the rest.
        switch (m.Energy)
        {
            case "1":
                look.EnergyShown = true;
                look.EnergySprite = Sublider;
                look.EnergyLabel = Home.Traductor("Degradar");
                break;
            case "2":
                look.EnergyShown = true;
                look.EnergySprite = Rango3;
                look.EnergyLabel = Home.Traductor("Ascender");
                break;
            case "":
                look.EnergyLabel = Home.Traductor("Ascender");
                break;
        }

        look.AttrShown = own is "1" or "2" || viewerLeads || m.FID == Home.lvUI;
        // Comes last because it overrides the rank: either condition hides the attributes even
        // from the leader and from the member concerned.
        if (!m.show || settings.GetString("ShowStats") == "0") look.AttrShown = false;
    }

    protected override MyItemViewsHolderOF CreateViewsHolder(int itemIndex)
    {
        var views = new MyItemViewsHolderOF();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        // Listeners are added once per holder. Adding them in UpdateViewsHolder would stack
        // another at each redraw, and one click would then act several times. They capture the
        // holder and not a model, so they follow its current index.
        views.OPButton.OnClick.AddListener(() => LoadProfile(views));
        views.AvatarButton.OnClick.AddListener(() => LoadProfile(views));
        views.Accept.OnClick.AddListener(() => AcceptFriend(views));
        views.Decline.OnClick.AddListener(() => DeclineFriend(views));
        views.EnergyText.OnClick.AddListener(() => UpOrDown(views));
        views.CLider.OnClick.AddListener(() => ChangeLider(views));
        return views;
    }

    /// <summary>The name a shown row carries, by its place in the list.</summary>
    public static string RowName(int index) => "FriendRow" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Visibility is set both ways for each view, so nothing stays on from a row of another kind
    /// that this holder showed before.
    /// </summary>
    protected override void UpdateViewsHolder(MyItemViewsHolderOF views)
    {
        var look = Look(Item(views.ItemIndex));
        views.Root.Name = RowName(views.ItemIndex);
        views.Background.Color = look.Background;
        views.AvatarButton.Owner.SetActive(look.AvatarShown);
        Image[] avatars = [views.OPAvatar, views.OPFAvatar, views.OPCAvatar, views.OPAccAvatar, views.OPPAvatar, views.OPFacAvatar, views.OPBAvatar];
        // The second bound matters for a placeholder, whose empty Avatars leaves the sprites
        // untouched behind the hidden button.
        for (var i = 0; i < avatars.Length && i < look.Avatars.Length; i++) avatars[i].Sprite = look.Avatars[i];
        views.Who.Value = look.Who;
        if (look.WhoColor is { } whoColor) views.Who.Color = whoColor;
        if (look.Data is { } data) views.Data.Value = data;
        views.Online.Owner.SetActive(look.OnlineShown);
        if (look.Online is { } online) views.Online.Value = online;
        if (look.OnlineColor is { } onlineColor) views.Online.Color = onlineColor;
        views.Energy.Owner.SetActive(look.EnergyShown);
        views.Energy.Interactable = look.EnergyUsable;
        if (views.Energy.Owner.GetComponent<Image>() is { } energyImage)
            energyImage.Sprite = look.EnergySprite ?? Screens.FriendListView.EnergySprite;
        views.EnergyText.Owner.SetActive(look.EnergyTextShown);
        if (views.EnergyText.Owner.GetComponent<Image>() is { } marker)
            marker.Color = look.EnergyTextColor ?? Palette.Accent;
        var kind = ModelOf(views).type;
        var label = views.EnergyText.Owner.Find("Text")?.GetComponent<Text>();
        // On a friend's row the marker tells whether that friend sent energy yesterday.
        if (label is not null)
        {
            // Without a label of its own, a row keeps the text already there.
            label.Value = kind == FriendRowKind.Friend ? Home.Traductor("EnergiaAyer") : look.EnergyLabel ?? label.Value;
            // Beside the energy icon on a friend's row, centred on the button otherwise.
            label.Owner.Inset(kind == FriendRowKind.Friend ? -70 : -12, 0, kind == FriendRowKind.Friend ? 26 : 0, 0);
        }
        views.EnergyText.Owner.Find("Icon")?.SetActive(kind == FriendRowKind.Friend);
        // One button does three jobs, so its label follows the same kinds DeclineFriend branches
        // on: undo a rejection, start an expulsion, or refuse.
        if (views.Decline.Owner.Find("Text")?.GetComponent<Text>() is { } declineLabel)
            declineLabel.Value = Home.Traductor(kind switch { FriendRowKind.Rejected => "Restaurar", FriendRowKind.Member => "Expulsar", _ => "RechazarF" });
        views.Accept.Owner.SetActive(look.AcceptShown);
        views.Decline.Owner.SetActive(look.DeclineShown);
        views.CLider.Owner.SetActive(look.CLiderShown);
        // Runs for all kinds: other than on member rows the texts are cleared and the views
        // hidden.
        for (var k = 0; k < 7; k++)
        {
            views.Attr[k].Owner.SetActive(look.AttrShown);
            views.AttrT[k].Value = look.AttrTexts[k] ?? "";
            views.AttrT[k].Color = look.AttrGreen[k] ? Green : White;
        }
    }

    private OneFriendManager ModelOf(MyItemViewsHolderOF views) => Item(views.ItemIndex);

    /// <summary>The model a row shows now (promotions change it in place until the next fetch).</summary>
    public OneFriendManager ShownModel(int index) => Item(index);
}
