namespace Lanemark.Backend.Events;

/// <summary>
/// Every named event the game sends, registered once when the service opens. Each feature keeps
/// its handlers in its own file and adds one line here.
/// </summary>
public static class GameEvents
{
    /// <param name="rivals">What the computer-run rivals are made from; none without it.</param>
    /// <param name="installFolder">The install's data folder, where the billing sandbox keeps its public key.</param>
    /// <param name="equips">The equipment catalogue's slot types and levels; none without it.</param>
    public static void RegisterAll(EventRegistry events, RivalData? rivals = null, string? installFolder = null, EquipRules? equips = null)
    {
        AthleteEvents.Register(events);
        ImproveEvents.Register(events);
        RecoveryMailEvents.Register(events);
        SessionEvents.Register(events);
        StateEvents.Register(events);
        TrialEvents.Register(events);
        RankingEvents.Register(events, rivals);
        RankPointsEvents.Register(events);
        TutorialEvents.Register(events);
        LeagueEvents.Register(events, rivals);
        MonthlyEvents.Register(events, rivals);
        EquipEvents.Register(events);
        PurchaseEvents.Register(events, installFolder);
        ItemEvents.Register(events);
        RewardEvents.Register(events);
        EquipTradeEvents.Register(events, equips ?? EquipRules.None);
        FlagEvents.Register(events);
        AvatarEvents.Register(events);
        ClubLogoEvents.Register(events);
        MailEvents.Register(events);
        ClubEvents.Register(events, rivals);
        ClubOfficeEvents.Register(events);
        FriendEvents.Register(events);
        ChatEvents.Register(events);
        ProfileEvents.Register(events);
        ClubProfileEvents.Register(events);
        RecordEvents.Register(events);
        HistoryEvents.Register(events);
        ClubRankingEvents.Register(events, rivals);
        StatisticsEvents.Register(events);
        SponsorEvents.Register(events);
        SearchEvents.Register(events);
        OnlineEvents.Register(events);
    }
}
