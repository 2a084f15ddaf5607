using System.Globalization;
using Lanemark.Game.Competitions;
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The podiums a claimed podium mail opens: an event's (on the event podium panel) and a season's points
// ("RTPanel", built here with the same places).
public sealed partial class HomeUI
{
    public SceneObject RTPanel = null!;
    public Text RTPrizePos = null!, RTPrizeGold = null!, RTPrizeExp = null!, RTPrizeTime = null!;
    public Text[] RTPrizeTimes = [], RTPrizeNames = [];
    public Image[] RTPrizeFlags = [], RTAvatarImgs = [], RTCAvatarImgs = [], RTPAvatarImgs = [], RTAccAvatarImgs = [], RTFacAvatarImgs = [];

    private void BuildSeasonPodium(SceneObject root)
    {
        var podium = EventPodiumPanel.Build(root, "RT");
        (RTPanel, RTPrizePos, RTPrizeGold, RTPrizeExp, RTPrizeTime) = (podium.Root, podium.Pos, podium.Gold, podium.Exp, podium.Time);
        (RTPrizeTimes, RTPrizeNames, RTPrizeFlags) = (podium.Times, podium.Names, podium.Flags);
        (RTAvatarImgs, RTCAvatarImgs, RTPAvatarImgs, RTAccAvatarImgs, RTFacAvatarImgs) =
            (podium.Avatar, podium.CAvatar, podium.PAvatar, podium.AccAvatar, podium.FacAvatar);
        podium.Close.OnClick.AddListener(closert);
    }

    /// <summary>Closes the season podium; when saving has stopped, closing it quits.</summary>
    public void closert()
    {
        ClickFX();
        RTPanel.SetActive(false);
        if (dontsave) Platform.Application.Quit();
    }

    /// <summary>
    /// Shows the podium a claimed podium mail asked for: template "5" an event's, whose results are
    /// hundredths of a second, "6" a season's, whose results are points. A record lacking the player's
    /// result or the winner's opens nothing.
    /// </summary>
    public void ShowMailPodium(MailManager mail, ScriptData? re)
    {
        if (re is null || !re.Has("TimeMe") || !re.Has("Time1")) return;
        var season = mail.IDMail == "6";
        string Whole(string amount) => FormatDisplay(ParsePlayerNumber(amount), "N0");
        string Value(string key) => re.GetDouble(key) is not { } v ? ""
            : season ? FormatDisplay((int)Math.Clamp(Math.Truncate(v), int.MinValue, int.MaxValue), "N0") : SecondToTime(v / 100);

        var (pos, gold, exp, time) = season
            ? (RTPrizePos, RTPrizeGold, RTPrizeExp, RTPrizeTime)
            : (REPrizePos, REPrizeGold, REPrizeExp, REPrizeTime);
        pos.Value = mail.FromID + "º";
        gold.Value = Whole(mail.PV2);
        exp.Value = Whole(mail.PV1);
        time.Value = Value("TimeMe");
        if (!season) ShowPodiumEvent(mail.Info);

        var times = season ? RTPrizeTimes : REPrizeTimes;
        var names = season ? RTPrizeNames : REPrizeNames;
        Image[][] images = season
            ? [RTPrizeFlags, RTAvatarImgs, RTCAvatarImgs, RTPAvatarImgs, RTAccAvatarImgs, RTFacAvatarImgs]
            : [REPrizeFlags, REAvatarImgs, RECAvatarImgs, REPAvatarImgs, REAccAvatarImgs, REFacAvatarImgs];
        string[] keys = ["Flag", "Avatar", "CAvatar", "PAvatar", "AccAvatar", "FacAvatar"];
        for (var place = 1; place <= 3; place++)
        {
            var k = place.ToString(CultureInfo.InvariantCulture);
            var shown = place == 1 || re.Has("Time" + k);
            times[place - 1].Value = shown ? Value("Time" + k) : "";
            names[place - 1].Value = re.GetString("Name" + k) ?? "";
            for (var l = 0; l < keys.Length; l++)
            {
                var image = images[l][place - 1];
                image.Owner.SetActive(shown);
                // Names other players chose become picture paths only as plain letters and digits.
                if (shown) image.Sprite = PodiumPicture(l == 0 ? "Vantu/Flags/" : "Vantu/Avatars/", re.GetString(keys[l] + k));
            }
        }
        (season ? RTPanel : REPanel).SetActive(true);
        ClickFXEvent();
    }

    /// <summary>
    /// The event podium's poster and title from the month's catalogue; an event the catalogue does not
    /// hold (a mail from another month) shows neither, rather than another event's.
    /// </summary>
    private void ShowPodiumEvent(string info)
    {
        var id = int.TryParse(info, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MinValue;
        var e = EventsListData.FirstOrDefault(x => x.idEvent == id);
        REImg.Owner.SetActive(e is not null);
        if (e is null)
        {
            RETitle.Value = "";
            return;
        }
        var poster = e.type2 != 0 ? e.type2 : e.type1 != 0 ? e.type1 : getTrial(e.idTrial).trialtype;
        REImg.Sprite = "Vantu/Eventos/Cartel" + poster.ToString(CultureInfo.InvariantCulture);
        RETitle.Value = Traductor("Trial" + e.idTrial.ToString(CultureInfo.InvariantCulture));
    }

    private static string? PodiumPicture(string folder, string? name) =>
        name is { Length: > 0 and <= Rankings.RankSprites.MaxNameLength } && name.All(char.IsAsciiLetterOrDigit) ? folder + name : null;
}
