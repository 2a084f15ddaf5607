using System.Globalization;
using System.Text;
using Lanemark.Game.Competitions;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Social;

/// <summary>
/// The club's team sheet: the club events of one day in a random order, each with the next members
/// of the member list in the places it has, as one text for the clipboard and the club room.
/// </summary>
public static class ClubTeamSheet
{
    /// <summary>The last day of the event month; a later day draws nothing.</summary>
    public const int LastDay = 28;

    /// <summary>The part of the year (1 to 4) whose event texts the sheet names: months 1, 5, 9 give 1, and so on.</summary>
    public static int SeasonPart(int month) => (month - 1) % 4 + 1;

    /// <summary>
    /// A day typed into the day field: the trimmed text as a whole number, the event day when empty,
    /// and none (nothing drawn) when it is not a number.
    /// </summary>
    public static int? DayOf(string typed, int eventDay)
    {
        var text = typed.Trim();
        if (text.Length == 0) return eventDay;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var day) ? day : null;
    }

    /// <summary>
    /// Moves every entry, in a drawn order, to a new list: each draw takes an index below the count
    /// less one (0 with one entry left), so the last entry always comes out last.
    /// </summary>
    public static List<T> Shuffle<T>(IEnumerable<T> items, IRandomSource random)
    {
        var input = items.ToList();
        var output = new List<T>(input.Count);
        while (input.Count > 0)
        {
            var index = input.Count > 1 ? random.Range(0, input.Count - 1) : 0;
            output.Add(input[index]);
            input.RemoveAt(index);
        }
        return output;
    }

    /// <summary>
    /// The sheet of one day over events already shuffled: walked from the last to the first, each event
    /// of that day takes the next members in order until its places are filled or the members run out.
    /// </summary>
    public static string Compose(int day, IReadOnlyList<EventClubsManager> shuffled, IReadOnlyList<string> members,
        int seasonPart, Func<string, string> say)
    {
        var text = new StringBuilder();
        text.Append(say("Dia")).Append(' ').Append(day.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var next = 0;
        var part = seasonPart.ToString(CultureInfo.InvariantCulture);
        for (var i = shuffled.Count - 1; i >= 0; i--)
        {
            var e = shuffled[i];
            if (e.date != day) continue;
            if (e.trialType == 4)
                text.Append("\nClub Individual Event: ").Append(say("Trial" + e.idTrial.ToString(CultureInfo.InvariantCulture)));
            else
                text.Append('\n').Append(say("EventC" + e.idEvent.ToString(CultureInfo.InvariantCulture) + part));
            text.Append(" - ").Append(e.athletes.ToString(CultureInfo.InvariantCulture)).Append("\n\n");
            for (var named = 0; named < e.athletes && next < members.Count; named++, next++)
                text.Append(members[next]).Append('\n');
        }
        return text.ToString();
    }
}
