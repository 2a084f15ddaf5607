using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Social;

// The row actions of the friends and members list: open a profile or a conversation, answer a
// request or an applicant, promote or demote a member, start an expulsion or a hand-over.
public sealed partial class OneFriendScroll
{
    /// <summary>A name from another player, made safe to stand inside markup.</summary>
    public static string Plain(string text) => Competitions.EventScroll.PlainInMarkup(text);

    /// <summary>The row's name button and avatar: the profile, or for a conversation the conversation.</summary>
    public void LoadProfile(MyItemViewsHolderOF views)
    {
        var m = Item(views.ItemIndex);
        switch (m.type)
        {
            case FriendRowKind.Placeholder:
                return;
            case FriendRowKind.Conversation:
                LoadPrivates(views);
                return;
            default:
                Home.OPFromFriend = true;
                Home.LoadProfile(m.who.Replace(":", ""));
                return;
        }
    }

    /// <summary>Opens the conversation of a row in the chat.</summary>
    public void LoadPrivates(MyItemViewsHolderOF views)
    {
        var index = views.ItemIndex;
        var m = Item(index);
        var unread = false;
        for (var i = 0; i < Parameters.Data!.Count; i++)
            if (i != index && Item(i).type == FriendRowKind.Conversation && Item(i).Energy == "0") unread = true;
        if (Home.FindScene("WhisperB")?.GetComponent<Image>() is { } whisper) whisper.Color = unread ? Palette.Whisper : White;
        Home.Private = m.FID;
        // The input's hint names the partner: the field's own placeholder, or its first text.
        var sendTo = Home.Traductor("SendTo").Replace("{User}", Plain(m.who));
        if (Home.FindScene("ChatMessage") is { } input)
        {
            if (input.GetComponent<InputField>() is { } field) field.Placeholder = sendTo;
            else if (FirstText(input) is { } hint) hint.Value = sendTo;
        }
        Home.FindScene("PrivatePanel")?.SetActive(false);
        foreach (var name in new[] { "ChatPanel", "LogPanel", "SendPanel" }) Home.OpenPanel(name);
        Home.LoadChatData(1);
    }

    private static Text? FirstText(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            if (child.GetComponent<Text>() is { } t) return t;
            if (FirstText(child) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>The accept button: a friend request, or an applicant (after confirming the fee when one is due).</summary>
    public void AcceptFriend(MyItemViewsHolderOF views)
    {
        var index = views.ItemIndex;
        var m = Item(index);
        if (m.type == FriendRowKind.Placeholder) return;
        if (m.type != FriendRowKind.Applicant)
        {
            Home.AcceptFriend(m.requestid);
            return;
        }
        if (FeeDue(m))
        {
            (Home.TempFID, Home.Tempwho, Home.Temptype) = (m.FID, m.who, "1");
            Home.OpenPanel("ConfirmExpelPanel");
            Home.SetSceneText("ConfirmExpelText", Home.Traductor("AceptarPago").Replace("{Player}", Plain(m.who)));
            return;
        }
        Send("AcceptDeclineClub", ClubAnswer("1", m.FID), reply =>
        {
            if (reply.HasErrors)
            {
                var key = reply.Errors?.GetString("KO") switch { "1" => "InvalidPlayer", "2" => "InvalidClub", "3" => "NoECash", _ => null };
                if (key is not null) Home.ShowMessage(Home.Traductor(key));
                return;
            }
            switch (reply.ScriptData?.GetString("OK"))
            {
                case "0":
                    RemoveRow(m);
                    Home.ShowMessage(Home.Traductor("CSolicitudAccept"));
                    StorePots(reply.ScriptData?.GetObject("ClubData"));
                    break;
                case "1": Home.ShowMessage(Home.Traductor("ClubMax")); break;
                case "2": Home.ShowMessage(Home.Traductor("TieneClub")); break;
            }
        });
    }

    private BackendAttributes ClubAnswer(string type, string player) => new BackendAttributes()
        .SetText("type", type).SetText("playerID", player).SetText("ClubID", Home.Platform.Settings.GetString("ClubID"));

    // The club's pots after an admission, as the reply tells them.
    private void StorePots(ScriptData? club)
    {
        if (club is null) return;
        var settings = Home.Platform.Settings;
        if (club.GetLong("teamPay1") is { } pay1) settings.SetLong("CurrentPay1", pay1);
        if (club.GetLong("teamPay2") is { } pay2) settings.SetLong("CurrentPay2", pay2);
        if (club.GetLong("teamLv1") is { } lv1) settings.SetInt("ClubOfLv1", unchecked((int)lv1));
        if (club.GetLong("teamLv2") is { } lv2) settings.SetInt("ClubOfLv2", unchecked((int)lv2));
    }

    /// <summary>The decline button: refuse a request or an applicant, undo a rejection, or start an expulsion.</summary>
    public void DeclineFriend(MyItemViewsHolderOF views)
    {
        var m = Item(views.ItemIndex);
        switch (m.type)
        {
            case FriendRowKind.Placeholder or FriendRowKind.OtherMember:
                return;
            case FriendRowKind.Rejected:
                Home.NoDeclineFriend(m.requestid);
                return;
            case FriendRowKind.Applicant:
                // The answer is not read: the applicant goes from the list whatever it says.
                Send("AcceptDeclineClub", ClubAnswer("2", m.FID), _ =>
                {
                    RemoveRow(m);
                    Home.ShowMessage(Home.Traductor("CSolicitudDecline"));
                });
                return;
            case FriendRowKind.Member:
                (Home.TempFID, Home.Tempwho, Home.Temptype) = (m.FID, m.who, "0");
                Home.OpenPanel("ConfirmExpelPanel");
                Home.SetSceneText("ConfirmExpelText", Home.Traductor("Expela").Replace("{Player}", Plain(m.who)));
                return;
            default:
                Home.DeclineFriend(m.requestid);
                return;
        }
    }

    /// <summary>The promote or demote button of a member row.</summary>
    public void UpOrDown(MyItemViewsHolderOF views)
    {
        var m = Item(views.ItemIndex);
        if (m.type != FriendRowKind.Member) return;
        var key = m.Energy == "1" ? "DownStatus" : "UpStatus";
        Send(key, new BackendAttributes().SetText("Who", m.FID).SetText("ClubID", Home.Platform.Settings.GetString("ClubID")), reply =>
        {
            if (reply.HasErrors) return;
            Home.ForceLoadPCD = true;
            m.Energy = m.Energy is "1" or "" ? "2" : "1";
            Refresh();
            OnItemsUpdated?.Invoke();
        });
    }

    /// <summary>The make-leader button of a sub-leader's row: asks to confirm the hand-over.</summary>
    public void ChangeLider(MyItemViewsHolderOF views)
    {
        var m = Item(views.ItemIndex);
        Home.NameCL = m.who;
        Home.IDCL = m.FID;
        Home.cusew = 3;
        Home.ConfirmUse.SetActive(true);
        Home.SetSceneText("ConfirmItemUseText", Home.Traductor("ConfirmChangeL"));
    }

    // Takes an answered applicant out of the shown list only; the next fetch asks the backend again.
    private void RemoveRow(OneFriendManager m)
    {
        var kept = new List<OneFriendManager>();
        for (var i = 0; i < Parameters.Data!.Count; i++)
            if (!ReferenceEquals(Item(i), m)) kept.Add(Item(i));
        results = kept.Count > 0 ? [.. kept] : [Placeholder(Home.StatusFL)];
        totalitems = results.Length;
        OnReceivedNewModels(totalitems);
    }
}
