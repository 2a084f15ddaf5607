using System.Globalization;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Social;

/// <summary>One message row of the chat. Changing what the row shows asks for a new measure of its height.</summary>
public sealed class ChatMessageModel
{
    public static readonly DateTime EPOCH_START_TIME = DateTime.UnixEpoch;

    private string _text = "", _date = "", _who = "";
    private long _when;
    private int _imageIndex;

    /// <param name="utcNow">The device's clock when the row is made.</param>
    public ChatMessageModel(DateTime utcNow) =>
        timestampSec = (int)Math.Clamp((utcNow - EPOCH_START_TIME).TotalSeconds, int.MinValue, int.MaxValue);

    public int timestampSec { get; }
    public string FromId = "";
    public string Id = "";
    public string parentId = "";
    public bool IsMine;
    public bool HasPendingVisualSizeChange = true;
    public string Translate = "";

    /// <summary>The height last measured for the row.</summary>
    internal float MeasuredHeight;

    public string Text { get => _text; set => Change(ref _text, value); }
    public string Date { get => _date; set => Change(ref _date, value); }
    public string Who { get => _who; set => Change(ref _who, value); }

    public long When
    {
        get => _when;
        set
        {
            if (_when == value) return;
            _when = value;
            HasPendingVisualSizeChange = true;
        }
    }

    public int ImageIndex
    {
        get => _imageIndex;
        set
        {
            if (_imageIndex == value) return;
            _imageIndex = value;
            HasPendingVisualSizeChange = true;
        }
    }

    private void Change(ref string field, string value)
    {
        value ??= "";
        if (field == value) return;
        field = value;
        HasPendingVisualSizeChange = true;
    }
}

public sealed class MyParamsChat : ChatListParams<ChatMessageModel>
{
    /// <summary>The model list the rows show.</summary>
    public List<ChatMessageModel> Data => Items;
}

/// <summary>The views of one message row, found under its "MessageContentPanel".</summary>
public sealed class ChatMessageViewsHolder : ItemViewsHolder
{
    public Text timeText = null!, text = null!, who = null!;
    public Button Button = null!, TransButton = null!, DelMsg = null!, Copy = null!;
    public Image messageContentPanelImage = null!;
    public SceneObject MessageContentPanel = null!;
    public int paddingAtIconSide, paddingAtOtherSide;
    public UiColor colorAtInit;

    public override void CollectViews()
    {
        base.CollectViews();
        MessageContentPanel = Root.Require("MessageContentPanel");
        timeText = MessageContentPanel.Require("TimeText").Get<Text>();
        text = MessageContentPanel.Require("Text").Get<Text>();
        who = MessageContentPanel.Require("Who").Get<Text>();
        Button = MessageContentPanel.Require("Who/Button").Get<Button>();
        TransButton = MessageContentPanel.Require("TimeText/TransButton").Get<Button>();
        DelMsg = MessageContentPanel.Require("Who/DelMsg").Get<Button>();
        Copy = MessageContentPanel.Require("Text/Copy").Get<Button>();
        messageContentPanelImage = MessageContentPanel.Get<Image>();
        colorAtInit = messageContentPanelImage.Color;
        // The bubble's margins as the template has them: narrow on its own side, wide on the other.
        paddingAtIconSide = (int)ChatRowLayout.IconSide;
        paddingAtOtherSide = (int)ChatRowLayout.OtherSide;
    }

    /// <summary>Lays the bubble between its side margins.</summary>
    public void SetPadding(int left, int right)
    {
        MessageContentPanel.AnchorMin = new System.Numerics.Vector2(0, 0);
        MessageContentPanel.AnchorMax = new System.Numerics.Vector2(1, 1);
        MessageContentPanel.Pivot = new System.Numerics.Vector2(0, 0);
        MessageContentPanel.LocalPosition = new System.Numerics.Vector2(left, 0);
        MessageContentPanel.Size = new System.Numerics.Vector2(-(left + right), -ChatRowLayout.Gap);
    }
}

/// <summary>
/// The sizes of a message row and the estimate of its height from its text: the wrapped lines of the
/// message at the row's width, with a generous width per character so a line never runs out of its
/// bubble.
/// </summary>
public static class ChatRowLayout
{
    public const float RowWidth = 940;
    public const float IconSide = 16;
    public const float OtherSide = 150;
    public const float Gap = 14;
    public const float Pad = 22;
    public const float WhoHeight = 44;
    public const float TextSize = 36;
    public const float LineHeight = 46;
    public const float FootHeight = 50;

    public static float TextWidth => RowWidth - IconSide - OtherSide - 2 * Pad;

    /// <summary>The row's height for a message text (markup aside).</summary>
    public static float Height(string text) =>
        Pad + WhoHeight + 6 + Math.Max(1, Lines(TextMarkup.Strip(text), TextWidth, TextSize)) * LineHeight + 8 + FootHeight + Pad / 2 + Gap;

    /// <summary>Word-wrapped lines of a text at a width, counting wide scripts as a full em.</summary>
    public static int Lines(string text, float width, float size)
    {
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var x = 0f;
            var count = 1;
            foreach (var word in paragraph.Split(' '))
            {
                var w = Width(word, size);
                var space = x > 0 ? Width(" ", size) : 0;
                if (x > 0 && x + space + w > width)
                {
                    count++;
                    x = 0;
                    space = 0;
                }
                if (w > width)
                {
                    // A word longer than the line breaks where the line ends.
                    count += (int)((x + space + w) / width);
                    x = (x + space + w) % width;
                }
                else
                {
                    x += space + w;
                }
            }
            lines += count;
        }
        return lines;
    }

    private static float Width(string s, float size)
    {
        var w = 0f;
        foreach (var rune in s.EnumerateRunes())
            w += rune.Value >= 0x1100 && !(rune.Value is >= 0x2000 and < 0x2E80) ? size : size * 0.62f;
        return w;
    }
}

/// <summary>
/// What the chat's replies become: rows of the general and club rooms, of a private conversation and
/// of the moderator's view. Other players' names and messages are escaped before any tag is put in
/// front, so what they typed never becomes markup.
/// </summary>
public static class ChatParse
{
    public const string AdminTag = "<b><color=#C92240>Admin</color></b> - ";
    public const string ModTag = "<b><color=#c98f22>Mod</color></b> - ";

    /// <summary>The moderator view's room tags, in the order of the rooms' settings.</summary>
    public static readonly string[] RoomTags = ["ESP", "ENG", "FRA", "POR"];

    public static string RoomTag(string tag) => "<b><color=#42B97C>" + tag + "</color></b> - ";

    /// <summary>The time line of a message: day/month - short local time.</summary>
    public static string TimeLine(long whenMs, TimeZoneInfo zone, CultureInfo culture)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(HomeUI.jsTimeToDT(whenMs), zone);
        return local.Day.ToString(CultureInfo.InvariantCulture) + "/" + local.Month.ToString(CultureInfo.InvariantCulture)
            // Some cultures put a narrow no-break space before "AM"; the fonts draw a plain one.
            + " - " + local.ToString(culture.DateTimeFormat.ShortTimePattern, culture).Replace('\u202F', ' ');
    }

    private static string AdminPrefix(string name, IReadOnlyList<string> admins)
    {
        var prefix = "";
        for (var i = 0; i < admins.Count; i++)
            if (admins[i] == name) prefix += i < 2 ? AdminTag : ModTag;
        return prefix;
    }

    /// <summary>A room's messages, newest first; the general room marks its administrators and moderators.</summary>
    public static List<ChatMessageModel> Room(IReadOnlyList<TeamChatEntry> messages, string teamId, bool general,
        IReadOnlyList<string> admins, string ownName, Func<long, string> timeLine, DateTime utcNow)
    {
        var rows = new List<ChatMessageModel>();
        // The client lists a room oldest first; the log shows the newest on top.
        for (var i = messages.Count - 1; i >= 0; i--)
        {
            var m = messages[i];
            var when = m.RawData.GetLong("when") ?? 0;
            rows.Add(new ChatMessageModel(utcNow)
            {
                Id = m.MessageId,
                parentId = teamId,
                Who = (general ? AdminPrefix(m.SenderName, admins) : "") + TextMarkup.Escape(m.SenderName) + ":",
                FromId = m.SenderId,
                Text = m.Text,
                When = when,
                Date = timeLine(when),
                IsMine = m.SenderName == ownName,
            });
        }
        return rows;
    }

    /// <summary>A private conversation, shown in the reverse of the reply's order (the newest on top).</summary>
    public static List<ChatMessageModel> Private(IReadOnlyList<ScriptData> chatList, string partnerId, string ownId,
        string ownName, string readText, Func<long, string> timeLine, DateTime utcNow)
    {
        var rows = new List<ChatMessageModel>();
        for (var i = chatList.Count - 1; i >= 0; i--)
        {
            var r = chatList[i];
            var who = r.GetString("who") ?? "";
            var when = r.GetLong("when") ?? 0;
            var mine = who == ownName;
            rows.Add(new ChatMessageModel(utcNow)
            {
                Who = TextMarkup.Escape(who) + ":",
                Text = r.GetString("message") ?? "",
                When = when,
                IsMine = mine,
                Date = timeLine(when) + (mine && r.GetBool("read") == true ? " - " + readText : ""),
                FromId = mine ? ownId : partnerId,
            });
        }
        return rows;
    }

    /// <summary>The moderator's view: at most 50 messages, each tagged with its room, then its sender's rank.</summary>
    public static List<ChatMessageModel> Moderator(IReadOnlyList<ScriptData> chats, IReadOnlyList<string> roomIds,
        IReadOnlyList<string> admins, string ownName, DateTime utcNow)
    {
        var rows = new List<ChatMessageModel>();
        foreach (var r in chats.Take(50))
        {
            var who = r.GetString("who") ?? "";
            var parent = r.GetString("parentId") ?? "";
            var room = "";
            for (var k = 0; k < roomIds.Count && k < RoomTags.Length; k++)
                if (roomIds[k].Length > 0 && roomIds[k] == parent)
                {
                    room = RoomTag(RoomTags[k]);
                    break;
                }
            rows.Add(new ChatMessageModel(utcNow)
            {
                Who = room + AdminPrefix(who, admins) + TextMarkup.Escape(who) + ":",
                Id = r.GetString("id") ?? "",
                parentId = parent,
                FromId = r.GetString("fromId") ?? "",
                Text = r.GetString("message") ?? "",
                When = 0,
                Date = "",
                IsMine = who == ownName,
            });
        }
        return rows;
    }

    /// <summary>The single row of an empty log.</summary>
    public static ChatMessageModel NoChats(string text, DateTime utcNow) => new(utcNow)
    {
        Who = "",
        Text = text.ToUpper(CultureInfo.CurrentCulture),
        Date = "",
        FromId = "",
        When = 0,
        IsMine = false,
    };
}

/// <summary>
/// The chat's message list: one of four sources at a time (general room, club room, a private
/// conversation, the moderator's view), at most 50 messages per load, the whole list replaced by
/// each reply. Rows are as tall as their text; a row is measured again only when what it shows changed.
/// </summary>
public sealed class ChatLog : ChatScrollList<ChatMessageModel, MyParamsChat, ChatMessageViewsHolder>
{
    public const int Page = 50;

    public HomeUI Home { get; set; } = null!;

    /// <summary>The request of the load in flight; a reply of an older one is dropped.</summary>
    private int _request;

    protected override void SendRequest()
    {
        var home = Home;
        var request = ++_request;
        var source = home.Private;
        var admin = home.AdminC;
        var admins = home.LAdm.ToList();
        var now = home.Platform.Clock.UtcNow;
        bool Current() => request == _request && home.Private == source && home.AdminC == admin;
        var backend = home.Platform.Backend;
        if (source is not ("ALL" or "Club"))
        {
            backend?.SendEvent("PrivateChats2", new BackendAttributes().SetText("Player", source), reply =>
            {
                if (reply.HasErrors || !Current()) return;
                var rows = ChatParse.Private(reply.ScriptData?.GetObjectList("chatList") ?? [], source, home.lvUI,
                    home.AliasName.Value, home.Traductor("Read"), home.ChatTimeLine, now);
                Show(rows, scroll: false);
                if (home.PrivatePanel is not { IsVisible: true })
                {
                    home.MsgToReadPrivateText.Value = "";
                    home.LoadNoReadPrivates();
                }
            });
            return;
        }
        if (source == "Club")
        {
            var club = home.Platform.Settings.GetString("ClubID");
            if (club.Length == 0)
            {
                Show([], scroll: true);
                return;
            }
            backend?.ListTeamChat(club, Page, reply =>
            {
                if (reply.HasErrors || !Current()) return;
                Show(ChatParse.Room(reply.Messages, club, false, admins, home.AliasName.Value, home.ChatTimeLine, now), scroll: true);
            });
            return;
        }
        if (admin == "ALL")
        {
            backend?.SendEvent("AllChats", new BackendAttributes(), reply =>
            {
                if (reply.HasErrors || !Current()) return;
                Show(ChatParse.Moderator(reply.ScriptData?.GetObjectList("Chats") ?? [], home.ChatRoomIds, admins,
                    home.AliasName.Value, now), scroll: true);
            });
            return;
        }
        var room = home.GeneralRoomId;
        backend?.ListTeamChat(room, Page, reply =>
        {
            if (reply.HasErrors || !Current()) return;
            Show(ChatParse.Room(reply.Messages, room, true, admins, home.AliasName.Value, home.ChatTimeLine, now), scroll: true);
        });
    }

    private void Show(List<ChatMessageModel> rows, bool scroll)
    {
        if (rows.Count == 0) rows.Add(ChatParse.NoChats(Home.Traductor("NoChats"), Home.Platform.Clock.UtcNow));
        OnReceivedNewModels(rows);
        if (scroll && !Home.isNewMsg) ScrollTo(0);
    }

    protected override ChatMessageViewsHolder CreateViewsHolder(int itemIndex)
    {
        var views = new ChatMessageViewsHolder();
        views.Init(Parameters.ItemTemplate!, itemIndex);
        views.Button.OnClick.AddListener(() => Home.ChatLoadProfile(Model(views)));
        views.Copy.OnClick.AddListener(() => Home.CopyText(Model(views)));
        views.DelMsg.OnClick.AddListener(() => Home.DelMsg(Model(views)));
        views.TransButton.OnClick.AddListener(() => Home.TransMsg(Model(views), views));
        return views;
    }

    private ChatMessageModel Model(ChatMessageViewsHolder views) => Parameters.Items[views.ItemIndex];

    /// <summary>The model a row shows now, or null when the row shows another or none.</summary>
    public ChatMessageModel? ModelOf(ChatMessageViewsHolder views) =>
        views.ItemIndex >= 0 && views.ItemIndex < Parameters.Items.Count ? Parameters.Items[views.ItemIndex] : null;

    protected override void UpdateRowViews(ChatMessageViewsHolder views, ChatMessageModel item) => UpdateFromModel(views, item);

    /// <summary>Draws a row from its model: the texts, own or other's side and colour, and which buttons show.</summary>
    public void UpdateFromModel(ChatMessageViewsHolder views, ChatMessageModel item)
    {
        var home = Home;
        views.timeText.Value = item.Date;
        views.who.Value = item.Who;
        var translated = item.Translate.Length > 0;
        views.text.Value = translated ? item.Translate : item.Text;
        views.TransButton.Owner.SetActive(!translated && item.Text.Length > 0 && item.Who.Length > 0);
        views.Copy.Owner.SetActive(item.Who.Length > 0);
        views.DelMsg.Owner.SetActive(false);
        var room = home.Private is "ALL" or "Club";
        if (item.IsMine)
        {
            views.messageContentPanelImage.Color = Palette.ChatOwn;
            views.text.Align = TextAlign.MiddleLeft;
            views.SetPadding(views.paddingAtOtherSide, views.paddingAtIconSide);
            if (room) views.DelMsg.Owner.SetActive(true);
        }
        else
        {
            var isNew = (home.Private == "ALL" && home.UltMsg * 1000 < item.When)
                || (home.Private == "Club" && home.UltCMsg * 1000 < item.When);
            views.messageContentPanelImage.Color = isNew ? Palette.ChatNew : views.colorAtInit;
            views.text.Align = TextAlign.MiddleLeft;
            views.SetPadding(views.paddingAtIconSide, views.paddingAtOtherSide);
        }
        if (room && home.IsPrivileged(home.IsHappy) && item.Id.Length > 0) views.DelMsg.Owner.SetActive(true);
    }

    protected override float MeasureRowHeight(ChatMessageViewsHolder views)
    {
        var item = Parameters.Items[views.ItemIndex];
        if (item.HasPendingVisualSizeChange || item.MeasuredHeight <= 0)
        {
            item.MeasuredHeight = ChatRowLayout.Height(item.Text);
            item.HasPendingVisualSizeChange = false;
        }
        return item.MeasuredHeight;
    }

    protected override void RebuildLayoutDueToScrollViewSizeChange()
    {
        if (IsInitialized)
            foreach (var m in Parameters.Items) m.HasPendingVisualSizeChange = true;
        base.RebuildLayoutDueToScrollViewSizeChange();
    }
}
