namespace Lanemark.Game.Core;

/// <summary>Where a player value travels: the loads that read it and the records that write it.</summary>
[Flags]
public enum PlayerRecordUse
{
    None = 0,

    /// <summary>Read from the player record by the player load ("Load_Player2").</summary>
    PlayerLoad = 1,

    /// <summary>Read from "player_Data" by the full state load ("LoadExits5").</summary>
    StateLoad = 2,

    /// <summary>Read again by the state load's league refresh, which runs on every resume too.</summary>
    LeagueRefresh = 4,

    /// <summary>Written to the save record's "Dll", in declaration order.</summary>
    Save = 8,

    /// <summary>Written to the history entry's snapshot, in declaration order.</summary>
    Snapshot = 16,
}

/// <summary>
/// One text value of the player: its key, where it travels, and the field of <see cref="HomeUI"/> it
/// is read into and written from.
/// </summary>
/// <param name="Key">The member name in "player_Data", "Dll" and the snapshot.</param>
/// <param name="Uses">The loads and records it takes part in.</param>
/// <param name="Get">The value the records write.</param>
/// <param name="Set">Where the loads put it; null for a value the game only writes.</param>
/// <param name="RecordKey">The player record's own name for it when the player load reads another name.</param>
public sealed record PlayerRecordField(
    string Key, PlayerRecordUse Uses, Func<HomeUI, string> Get, Action<HomeUI, string>? Set, string? RecordKey = null)
{
    /// <summary>The name the player load reads.</summary>
    public string PlayerLoadKey => RecordKey ?? Key;

    public bool Has(PlayerRecordUse use) => (Uses & use) == use;
}

/// <summary>
/// The player's text values, declared once: the player load, the state load, the save record and the
/// history snapshot all go through this list, so a value cannot be saved under one name and loaded
/// under another by mistake. The order is the order the records write.
/// </summary>
public static class PlayerRecord
{
    private const PlayerRecordUse Player = PlayerRecordUse.PlayerLoad;
    private const PlayerRecordUse State = PlayerRecordUse.StateLoad;
    private const PlayerRecordUse League = PlayerRecordUse.LeagueRefresh;
    private const PlayerRecordUse Save = PlayerRecordUse.Save;
    private const PlayerRecordUse Snap = PlayerRecordUse.Snapshot;

    // Wallet, level and attributes: everywhere.
    private const PlayerRecordUse Everywhere = Player | State | Save | Snap;

    // Switches and choices the device sets: loaded with the player, saved, and part of the snapshot.
    private const PlayerRecordUse Choice = Player | Save | Snap;

    // Condition values: loaded by both loads and saved, but not part of the snapshot.
    private const PlayerRecordUse Condition = Player | State | Save;

    public static readonly IReadOnlyList<PlayerRecordField> Fields =
    [
        new("playerXP", Everywhere, h => h.lvGen_xp, (h, v) => h.lvGen_xp = v),
        new("playerGold", Everywhere, h => h.lvCoins, (h, v) => h.lvCoins = v),
        new("playerEnergy", Everywhere, h => h.lvEnergy, (h, v) => h.lvEnergy = v),
        new("playerMaxEnergia", Everywhere, h => h.lvMaxEnergy, (h, v) => h.lvMaxEnergy = v),
        new("playerPremium", Everywhere, h => h.lvPCoins, (h, v) => h.lvPCoins = v),
        new("playerRGold", Everywhere, h => h.lvRCoins, (h, v) => h.lvRCoins = v),
        new("playerBGold", Everywhere, h => h.lvBCoins, (h, v) => h.lvBCoins = v),
        new("playerTickets", Everywhere, h => h.lvTickets, (h, v) => h.lvTickets = v),
        new("playerNivel", Everywhere, h => h.lvNivel, (h, v) => h.lvNivel = v),
        new("playerAttr1", Everywhere, h => h.lvAttr1_xp, (h, v) => h.lvAttr1_xp = v),
        new("playerAttr2", Everywhere, h => h.lvAttr2_xp, (h, v) => h.lvAttr2_xp = v),
        new("playerAttr3", Everywhere, h => h.lvAttr3_xp, (h, v) => h.lvAttr3_xp = v),
        new("playerAttr4", Everywhere, h => h.lvAttr4_xp, (h, v) => h.lvAttr4_xp = v),
        new("playerAttr5", Everywhere, h => h.lvAttr5_xp, (h, v) => h.lvAttr5_xp = v),
        new("playerAttr6", Everywhere, h => h.lvAttr6_xp, (h, v) => h.lvAttr6_xp = v),
        new("playerAttr7", Everywhere, h => h.lvAttr7_xp, (h, v) => h.lvAttr7_xp = v),
        new("LigaStat1", Everywhere | League, h => h.LlvAttr1_xp, (h, v) => h.LlvAttr1_xp = v),
        new("LigaStat2", Everywhere | League, h => h.LlvAttr2_xp, (h, v) => h.LlvAttr2_xp = v),
        new("LigaStat3", Everywhere | League, h => h.LlvAttr3_xp, (h, v) => h.LlvAttr3_xp = v),
        new("LigaStat4", Everywhere | League, h => h.LlvAttr4_xp, (h, v) => h.LlvAttr4_xp = v),
        new("LigaStat5", Everywhere | League, h => h.LlvAttr5_xp, (h, v) => h.LlvAttr5_xp = v),
        new("LigaStat6", Everywhere | League, h => h.LlvAttr6_xp, (h, v) => h.LlvAttr6_xp = v),
        new("LigaStat7", Everywhere | League, h => h.LlvAttr7_xp, (h, v) => h.LlvAttr7_xp = v),
        // The backend keeps the saved tiredness in the player record as "tired".
        new("Tired", Condition, h => h.lvTired, (h, v) => h.lvTired = v, RecordKey: "tired"),
        new("IPro", Condition, h => h.lvIPro, (h, v) => h.lvIPro = v),
        new("IBeb", Condition, h => h.lvIBeb, (h, v) => h.lvIBeb = v),
        new("ICre", Condition, h => h.lvICre, (h, v) => h.lvICre = v),
        new("GenJun", Condition, h => h.lvGenJun, (h, v) => h.lvGenJun = v),
        new("Team", Player | Save, h => h.lvTeam, (h, v) => h.lvTeam = v),
        new("playerMusic", Choice, h => h.lvMusic, (h, v) => h.lvMusic = v),
        new("playerFxSound", Choice, h => h.lvFxSound, (h, v) => h.lvFxSound = v),
        new("playerNotifications", Choice, h => h.lvNotications, (h, v) => h.lvNotications = v),
        new("playerNotificationsE", Choice, h => h.lvNoticationsE, (h, v) => h.lvNoticationsE = v),
        new("playerNotificationsP", Choice, h => h.lvNoticationsP, (h, v) => h.lvNoticationsP = v),
        // The language in use is written; the loaded one waits in lvLang until the player load applies it.
        new("playerLang", Choice, h => h.GetLang(), (h, v) => h.lvLang = v),
        new("UserVer", Save, h => h.Platform.Application.Version, null),
        new("Special1", Choice, h => h.lvSpecial1, (h, v) => h.lvSpecial1 = v),
        new("Special2", Choice, h => h.lvSpecial2, (h, v) => h.lvSpecial2 = v),
        new("CALL1", Player | Save, h => h.lvCALL1, (h, v) => h.lvCALL1 = v),

        // Values only the loads read: the backend keeps them, the game never writes them back.
        new("playerID", Player, h => h.lvUI, (h, v) => h.lvUI = v),
        new("displayName", Player, h => h.lvName, (h, v) => h.lvName = v),
        new("playerFans", Player | State, h => h.lvFans, (h, v) => h.lvFans = v),
        new("playerFlag", Player, h => h.lvFlag, (h, v) => h.lvFlag = v),
        new("Avatar", Player, h => h.lvAvatar, (h, v) => h.lvAvatar = v),
        new("CAvatar", Player, h => h.lvCAvatar, (h, v) => h.lvCAvatar = v),
        new("AccAvatar", Player, h => h.lvAccAvatar, (h, v) => h.lvAccAvatar = v),
        new("FAvatar", Player, h => h.lvFAvatar, (h, v) => h.lvFAvatar = v),
        new("FacAvatar", Player, h => h.lvFacAvatar, (h, v) => h.lvFacAvatar = v),
        new("PAvatar", Player, h => h.lvPAvatar, (h, v) => h.lvPAvatar = v),
        new("BAvatar", Player, h => h.lvBAvatar, (h, v) => h.lvBAvatar = v),
        new("Supporter", Player, h => h.IsSup, (h, v) => h.IsSup = v),
        new("SupporterX", Player, h => h.IsSupX, (h, v) => h.IsSupX = v),
        new("FRank1", Player, h => h.lvRank1, (h, v) => h.lvRank1 = v),
        new("FRank2", Player, h => h.lvRank2, (h, v) => h.lvRank2 = v),
        new("FRank3", Player, h => h.lvRank3, (h, v) => h.lvRank3 = v),
        new("UserMail", Player, h => h.IsUserMail, (h, v) => h.IsUserMail = v),
        new("SeekClub", State, h => h.lvSeekClub, (h, v) => h.lvSeekClub = v),
    ];

    /// <summary>The fields of one use, in declaration order.</summary>
    public static IReadOnlyList<PlayerRecordField> Of(PlayerRecordUse use) => use switch
    {
        PlayerRecordUse.PlayerLoad => PlayerLoadFields,
        PlayerRecordUse.StateLoad => StateLoadFields,
        PlayerRecordUse.LeagueRefresh => LeagueFields,
        PlayerRecordUse.Save => SaveFields,
        PlayerRecordUse.Snapshot => SnapshotFields,
        _ => [.. Fields.Where(f => f.Has(use))],
    };

    private static readonly PlayerRecordField[] PlayerLoadFields = [.. Fields.Where(f => f.Has(PlayerRecordUse.PlayerLoad))];
    private static readonly PlayerRecordField[] StateLoadFields = [.. Fields.Where(f => f.Has(PlayerRecordUse.StateLoad))];
    private static readonly PlayerRecordField[] LeagueFields = [.. Fields.Where(f => f.Has(PlayerRecordUse.LeagueRefresh))];
    private static readonly PlayerRecordField[] SaveFields = [.. Fields.Where(f => f.Has(PlayerRecordUse.Save))];
    private static readonly PlayerRecordField[] SnapshotFields = [.. Fields.Where(f => f.Has(PlayerRecordUse.Snapshot))];

    /// <summary>Sets every field of <paramref name="use"/> from <paramref name="read"/>, which gets the key to read.</summary>
    internal static void Load(HomeUI home, PlayerRecordUse use, Func<PlayerRecordField, string> read)
    {
        foreach (var field in Of(use))
            field.Set?.Invoke(home, read(field));
    }
}
