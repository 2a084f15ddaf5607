/*
 * Carries out one admin command and returns its exit code, through three overloads of Run that
 * call one another. The first parses options and loads the settings, the second opens the database
 * file, and the third picks the command by its first word; a caller holding an open service starts
 * at the third. Results go to output and refusals to error. Code 0 means done, 1 a failed lookup,
 * load or backend refusal, and 2 mostly wrong usage or an argument out of range. Commands that
 * work on the database directly wrap that work in Exclusive and a transaction, while the others
 * call the service's own methods.
 */
using System.Globalization;
using System.Text;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.Backend;

/// <summary>
/// The backend's admin command, for manual checks and tests:
/// <c>--db FILE --settings FILE [--data DIR] set-setting KEY VALUE | list-players | push PLAYER CODE JSON |
/// privileged PLAYER on|off | block PLAYER on|off | rivals N</c>.
/// PLAYER is a player id or a user name. Returns the process exit code.
/// </summary>
public static class BackendAdmin
{
    /// <summary>The commands, without the options that name the files.</summary>
    public const string Commands = """
          set-setting KEY VALUE     set a global setting
          list-players              list the players (id, user name, display name, created UTC)
          push PLAYER CODE JSON     push a script message (JSON object) to a player id or user name
          privileged PLAYER on|off  give or take the privileged marker (its value is the configured one)
          block PLAYER on|off       block or unblock an account
          give-equip PLAYER ID LEVEL DAYS [SLOT]
                                    give a player an equipment piece (catalogue id 1 to 40, level 1 to 5),
                                    worn in slot 1 to 9 when SLOT is given, else spare
          edit-offer ORDER JSON     change the store offer whose "order" is ORDER: JSON is an object of the
                                    offer members to set, e.g. {"Precio":"500","Cinta":"C1"}; checked before
                                    it is kept (set-setting StoreData JSON replaces the whole list)
          make-club PLAYER NAME     make a club led by the player (who joins it); its logo is "Club0"
          rivals N                  keep N computer-run rival athletes (0 removes them); needs --data,
                                    the shipped data folder with the rivals' name list and the trial catalogue
          end-season [SEASON]       pay the season's prizes now (the running season when none is given):
                                    every prize table by reward mail, once; tables paid before stay paid
        """;

    /// <summary>
    /// A constant, because it is the default value of the usage parameters; a caller with other
    /// options can pass its own text built on Commands.
    /// </summary>
    public const string Usage = "usage: --db FILE --settings FILE [--data DIR] COMMAND\n" + Commands;

    /// <summary>Parses the options and runs one command.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string usage = Usage)
    {
        string? db = null, settings = null, data = null;
        // Words that are not options collect here in order, so options may stand before or after
        // the command: "list-players --db a --settings b" leaves just "list-players".
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // The bounds test keeps ++i inside the list; an option in last place has no value and
            // falls through to the command words. When an option is repeated, the last value wins.
            if (args[i] == "--db" && i + 1 < args.Count)
                db = args[++i];
            else if (args[i] == "--settings" && i + 1 < args.Count)
                settings = args[++i];
            else if (args[i] == "--data" && i + 1 < args.Count)
                data = args[++i];
            else
                rest.Add(args[i]);
        }
        // --data is not demanded here, since only the rivals command needs it and checks for it
        // itself.
        if (db is null || settings is null || rest.Count == 0)
        {
            error.WriteLine(usage);
            return 2;
        }
        GameSettings loaded;
        try
        {
            // File and format failures become a message and code 1; any other exception goes on to
            // the caller.
            loaded = GameSettings.Load(settings);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot read the settings {settings}: {e.Message}");
            return 1;
        }
        return Run(db, loaded, rest, output, error, data, usage);
    }

    /// <summary>Runs one command on a backend file; <paramref name="shippedData"/> is the shipped data folder the rivals are made from.</summary>
    public static int Run(string databasePath, GameSettings settings, IReadOnlyList<string> command, TextWriter output, TextWriter error,
        string? shippedData = null, string usage = Usage)
    {
        // Checked before the open, so an empty command does not touch the database file.
        if (command.Count == 0)
        {
            error.WriteLine(usage);
            return 2;
        }
        // The service lives for this one command and is disposed on return, whatever the exit
        // code.
        using var service = BackendService.Open(new BackendOptions { DatabasePath = databasePath, Settings = settings });
        return Run(service, command, output, error, shippedData, usage);
    }

    /// <summary>Runs one command on an open backend (a running server's, reached through its admin listener).</summary>
    public static int Run(BackendService service, IReadOnlyList<string> command, TextWriter output, TextWriter error,
        string? shippedData = null, string usage = Usage)
    {
        // Repeated here because callers with an open service enter directly, and command[0] would
        // throw on an empty list.
        if (command.Count == 0)
        {
            error.WriteLine(usage);
            return 2;
        }
        // Each case also tests the number of words, so a known command with too few or too many,
        // such as "rivals" alone, reaches the default: usage and code 2.
        switch (command[0])
        {
            // Key and value are handed on as typed, without a check at this point; edit-offer, by
            // contrast, parses its JSON first.
            case "set-setting" when command.Count == 3:
                service.SetGlobalSetting(command[1], command[2]);
                output.WriteLine($"{Printable(command[1])} = {Printable(command[2])}");
                return 0;

            case "list-players" when command.Count == 1:
                foreach (var (id, user, display, created) in service.ListPlayers())
                {
                    // created is in Unix milliseconds, so 0 would print as 1970-01-01 00:00:00.
                    // The invariant culture keeps the calendar and digits the same on every
                    // machine.
                    var when = DateTimeOffset.FromUnixTimeMilliseconds(created).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
                    output.WriteLine($"{id}\t{Printable(user)}\t{Printable(display)}\t{when}");
                }
                return 0;

            case "push" when command.Count == 4:
                var player = service.FindPlayer(command[1]);
                if (player is null)
                {
                    error.WriteLine($"No player {Printable(command[1])}.");
                    return 1;
                }
                ScriptData data;
                try
                {
                    // Parsed before the push, so malformed JSON sends nothing. It returns 1,
                    // unlike bad JSON in edit-offer, which returns 2.
                    data = ScriptData.FromJson(command[3]);
                }
                catch (FormatException e)
                {
                    error.WriteLine($"The data must be a JSON object: {e.Message}");
                    return 1;
                }
                // A refusal comes back as a reply with errors rather than an exception, so it has
                // to be tested before success is reported.
                var reply = service.PushScriptMessage(player, command[2], data);
                if (reply.HasErrors)
                {
                    error.WriteLine($"Refused: {reply.Errors!.ToJson()}");
                    return 1;
                }
                output.WriteLine($"Pushed {Printable(command[2])} to {player}.");
                return 0;

            // The guard covers both words: "block bob yes" fails it and ends in the usage text.
            case "privileged" or "block" when command.Count == 3 && command[2] is "on" or "off":
                var who = service.FindPlayer(command[1]);
                if (who is null)
                {
                    error.WriteLine($"No player {Printable(command[1])}.");
                    return 1;
                }
                var on = command[2] == "on";
                var done = command[0] == "privileged" ? service.SetPrivileged(who, on) : service.SetBlocked(who, on);
                // The setter can still answer false after the lookup succeeded; that is reported
                // in the same words as an unknown player.
                if (!done)
                {
                    error.WriteLine($"No player {Printable(command[1])}.");
                    return 1;
                }
                // The marker values are settings: the output names the change, never the value.
                output.WriteLine($"{(command[0] == "privileged" ? "Privileged" : "Blocked")} {(on ? "on" : "off")} for {who}.");
                return 0;

            // The count includes the command word: five words leave the slot out, six give it.
            case "give-equip" when command.Count is 5 or 6:
                var owner = service.FindPlayer(command[1]);
                if (owner is null)
                {
                    error.WriteLine($"No player {Printable(command[1])}.");
                    return 1;
                }
                // Only plain digits parse; a sign, a space, a letter or an overflow becomes -1,
                // which fails every range check below. "12 3 30" gives 12, 3 and 30, while "+3"
                // gives -1.
                var numbers = command.Skip(2).Select(t => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1).ToList();
                // A missing slot becomes 0, which stands for a spare piece.
                var (idEquip, level, days, slot) = (numbers[0], numbers[1], numbers[2], numbers.Count > 3 ? numbers[3] : 0);
                // Slot 0 typed out passes too and means the same as none. The id limit comes from
                // CatalogueCount but the message spells out 40, so change them together.
                if (idEquip is < 1 or > Events.EquipEvents.CatalogueCount || level is < 1 or > 5 || days < 1 || slot is < 0 or > 9)
                {
                    error.WriteLine("A piece is a catalogue id 1 to 40, a level 1 to 5, days 1 or more and a slot 1 to 9 (or none).");
                    return 2;
                }
                // Exclusive goes outside and the transaction inside, the same nesting as in
                // make-club and end-season. The service may belong to a running server, so direct
                // database work should keep to it.
                service.Exclusive(() => service.Database.RunInTransaction(() =>
                    Events.EquipEvents.Give(service.Database, owner, idEquip, level, days, service.Clock.NowMs, slot)));
                output.WriteLine($"Gave {owner} {Events.EquipEvents.Describe(idEquip, level, days, slot)}.");
                return 0;

            case "edit-offer" when command.Count == 3:
                // This is the offer's own "order" value, not its position in the list; digits
                // only, so a negative number is refused.
                if (!long.TryParse(command[1], NumberStyles.None, CultureInfo.InvariantCulture, out var order))
                {
                    error.WriteLine("ORDER is the offer's whole \"order\" number.");
                    return 2;
                }
                List<ScriptData> edited;
                long kept;
                try
                {
                    var changes = ScriptData.FromJson(command[2]);
                    // Works on the list read from the setting and returns the edited one. Nothing
                    // is stored until SetGlobalSetting below, so a FormatException here leaves the
                    // store as it was.
                    edited = Events.StoreEvents.EditOffer(Events.StoreEvents.Offers(service.GetGlobalSetting), order, changes);
                    // The changes may renumber the offer itself: ORDER 3 with {"order":7} makes
                    // kept 7, and the lookup for the output must then use 7. Without an "order"
                    // member the old number stands.
                    kept = changes.GetLong("order") ?? order;
                }
                catch (FormatException e)
                {
                    error.WriteLine($"Not changed: {Printable(e.Message)}");
                    return 2;
                }
                // All offers share one setting, so the whole list is written back, not just the
                // changed offer.
                service.SetGlobalSetting(Events.StoreEvents.SettingKey, Events.StoreEvents.ToJson(edited));
                output.WriteLine($"Offer {kept.ToString(CultureInfo.InvariantCulture)}: {Printable(edited.First(o => o.GetLong("order") == kept).ToJson())}");
                return 0;

            case "make-club" when command.Count == 3:
                var leader = service.FindPlayer(command[1]);
                if (leader is null)
                {
                    error.WriteLine($"No player {Printable(command[1])}.");
                    return 1;
                }
                // Measured after trimming, so a name of blanks alone is refused; the same trimmed
                // text is what MakeClub receives.
                if (command[2].Trim().Length is 0 or > 40)
                {
                    error.WriteLine("A club name is 1 to 40 characters.");
                    return 2;
                }
                // Declared outside so that the lambda can hand MakeClub's result out to the
                // message below.
                var club = "";
                // The display name is read inside the transaction that makes the club, and a null
                // one is passed on as empty text.
                service.Exclusive(() => club = service.Database.RunInTransaction(() => Events.ClubLogoEvents.MakeClub(service.Database,
                    leader, service.Accounts.DisplayNameOf(leader) ?? "", command[2].Trim(), service.Clock.NowMs)));
                output.WriteLine($"Made club {club} led by {leader}.");
                return 0;

            case "end-season" when command.Count is 1 or 2:
            {
                // One clock reading serves both to find the running season and to pay it, so the
                // two cannot fall on different sides of a season change.
                var now = service.Clock.NowMs;
                var season = Events.SeasonPrizes.CurrentSeason(service.Database, now);
                // Without an argument the parse is skipped and the running season stands. With
                // one, TryParse overwrites season: "4" selects season 4, while "0" parses but is
                // refused as below 1.
                if (command.Count == 2 && (!int.TryParse(command[1], NumberStyles.None, CultureInfo.InvariantCulture, out season) || season < 1))
                {
                    error.WriteLine("The season is a whole number from 1.");
                    return 2;
                }
                // What EndSeason paid is not looked at, so the message reads the same when every
                // table had been paid before.
                service.Exclusive(() => service.Database.RunInTransaction(() => Events.SeasonPrizes.EndSeason(service.Database, season, now)));
                output.WriteLine($"Season {season.ToString(CultureInfo.InvariantCulture)}: prizes paid.");
                return 0;
            }

            case "rivals" when command.Count == 2:
                // Only the upper bound needs a test, because a minus sign already fails the
                // digits-only parse.
                if (!int.TryParse(command[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                    || count > Events.Rivals.MaxCount)
                {
                    error.WriteLine($"The rival count is a whole number from 0 to {Events.Rivals.MaxCount.ToString(CultureInfo.InvariantCulture)}.");
                    return 2;
                }
                // Asked for with any count, even the 0 that removes the rivals.
                if (shippedData is null)
                {
                    error.WriteLine("The rivals need the shipped data folder: give --data DIR.");
                    return 2;
                }
                Events.RivalData rivalData;
                try
                {
                    // Loaded in full before the count is changed, so an unreadable folder leaves
                    // the rivals as they are. XmlException is named in the filter because it
                    // derives from none of the other types there.
                    rivalData = Events.RivalData.Load(shippedData);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Xml.XmlException)
                {
                    error.WriteLine($"Cannot read the rivals' data in {shippedData}: {e.Message}");
                    return 1;
                }
                var set = service.SetRivalCount(count, rivalData);
                if (set.HasErrors)
                {
                    error.WriteLine($"Refused: {set.Errors!.ToJson()}");
                    return 1;
                }
                // Reads the number back from the service instead of repeating the argument.
                output.WriteLine($"Rivals: {service.RivalCount().ToString(CultureInfo.InvariantCulture)}.");
                return 0;

            default:
                error.WriteLine(usage);
                return 2;
        }
    }

    // Names come from players: control characters are shown escaped, never sent to the terminal.
    private static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            sb.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return sb.ToString();
    }
}
