using Lanemark.Game.Platform;
using Lanemark.Game.Social;

namespace Lanemark.Game.Core;

// The club's team sheet: drawn by hand on the members panel for any day, or once a day after a state
// load and posted to the club room while the club's automatic sheet is on. Only the backend's mark
// ("ClubisDone") says whether today's sheet is still to be drawn; the game never sets it.
public sealed partial class HomeUI
{
    /// <summary>After the state load: asks for the member list when the club's automatic sheet of the day is still to be drawn.</summary>
    public void CheckClubNeedTeam()
    {
        var s = Platform.Settings;
        if (s.GetInt("ClubAP") != 1 || s.GetInt("ClubisDone") != 0 || s.GetString("ClubID").Length == 0) return;
        Sort = s.GetInt("ClubSort");
        GetDataTeam();
    }

    /// <summary>Fetches the member list into the shared cache; the backend's 0 in "ClubisDone" draws and posts the sheet.</summary>
    public void GetDataTeam() =>
        SendClubEvent("getPlayerClub", new BackendAttributes().SetText("ClubID", Platform.Settings.GetString("ClubID")), reply =>
        {
            if (reply.HasErrors) return;
            var data = reply.ScriptData ?? new ScriptData();
            Platform.Settings.SetLong("getPlayerClub", ServerWholeSecondsMs() + 1000);
            PCDMax = data.GetInt("TeamMax") ?? 0;
            PlayerClubData = OneFriendScroll.SortMembers(data.GetObjectList("playerList") ?? [], Sort);
            ForceLoadPCD = false;
            if (data.GetLong("ClubisDone") == 0) CreateRandomTeam(1);
        });

    // The server clock in whole seconds, as milliseconds: the stamp the members list's hour cache reads.
    private long ServerWholeSecondsMs() => (long)Math.Floor((STime - DateTime.UnixEpoch).TotalSeconds) * 1000;

    /// <summary>
    /// Draws the team sheet: flag 0 by hand for the day in "TCPosInputField" (the event day when empty),
    /// shown on the help panel; any other flag for the event day, posted to the club room. Both copy it
    /// to the clipboard. A day above 28, a day field that is not a number, or no member list yet draws nothing.
    /// </summary>
    public void CreateRandomTeam(int flag)
    {
        var typed = FindIfPresent("TCPosInputField")?.GetComponent<Ui.InputField>()?.Text ?? "";
        var day = flag != 0 ? IsDay : ClubTeamSheet.DayOf(typed, IsDay);
        if (day is not { } d || d > ClubTeamSheet.LastDay || PlayerClubData is not { } members) return;
        var events = ClubTeamSheet.Shuffle(EventClubsListData, Platform.Random);
        var names = members.Select(m => m.GetString("displayName") ?? "").ToList();
        var sheet = ClubTeamSheet.Compose(d, events, names, ClubTeamSheet.SeasonPart(STime.Month), Traductor);
        Platform.Clipboard.SetText(sheet);
        if (flag != 0)
        {
            var previous = Private;
            Private = "Club";
            SendChatMsg(sheet, 1);
            Private = previous;
            return;
        }
        OpenAdInfo(Traductor("Copy"), 3);
        HelpTitle.Value = Traductor("Team");
        // Members name themselves: their names are shown as plain text on the help panel.
        HelpMsg.Value = Competitions.EventScroll.PlainInMarkup(sheet) + "\n\n" + Traductor("Copy") + "\n\n";
        HelpPanel.SetActive(true);
        // The help panel and its timed line stand over the members panel the sheet is drawn from.
        HelpPanel.SetAsLastSibling();
        FindIfPresent("AdMsgPanel")?.SetAsLastSibling();
    }
}
