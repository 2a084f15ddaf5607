namespace Lanemark.Game.Athlete;

/// <summary>
/// The 23 tutorial missions as the client shows them: the list order, the number text of each row,
/// its kind, when a main mission may be started and the three reward slots shown (reward code and
/// amount; "0" marks an empty slot). The backend grants the real reward by mail.
/// </summary>
public static class TutorialMissions
{
    public const int Main = 0, Recommended = 1, Optional = 2;

    /// <summary>The mission ids in list order.</summary>
    public static readonly IReadOnlyList<int> Order = [1, 2, 3, 4, 5, 6, 7, 8, 20, 21, 22, 9, 10, 23, 11, 12, 13, 14, 15, 16, 17, 19, 18];

    /// <summary>The kind follows from the id: 11 is recommended, 12 to 19 and 23 optional, all others main.</summary>
    public static int Kind(int id) => id == 11 ? Recommended : id is (>= 12 and <= 19) or 23 ? Optional : Main;

    /// <summary>The row's number text: the id, 20 to 22 shown as 9 to 11, 9 and 10 as 12 and 13; "Rec" and "OP" for the others.</summary>
    public static string Shown(int id) => Kind(id) switch
    {
        Recommended => "Rec",
        Optional => "OP",
        _ => (id is >= 20 and <= 22 ? id - 11 : id is 9 or 10 ? id + 3 : id).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Whether a mission may be started, with <paramref name="done"/> telling whether a mission is done.
    /// A main mission waits for its predecessor in the chain; mission 20 also opens after mission 19.
    /// </summary>
    public static bool CanStart(int id, Func<int, bool> done) => id switch
    {
        1 => true,
        >= 2 and <= 8 => done(id - 1),
        20 => done(8) || done(19),
        21 => done(20),
        22 => done(21),
        9 => done(22),
        10 => done(9),
        _ => true,
    };

    /// <summary>The three reward slots shown for a mission: reward type code and amount as texts.</summary>
    public static IReadOnlyList<(string Type, string Amount)> Rewards(int id) => Slots[id];

    private static readonly Dictionary<int, (string, string)[]> Slots = new()
    {
        [1] = [("2", "5000"), ("5", "10"), ("18", "2")],
        [2] = [("2", "5000"), ("5", "10"), ("0", "0")],
        [3] = [("2", "5000"), ("5", "10"), ("19", "1")],
        [4] = [("2", "5000"), ("5", "10"), ("18", "1")],
        [5] = [("2", "5000"), ("5", "10"), ("20", "1")],
        [6] = [("2", "25000"), ("5", "10"), ("21", "1")],
        [7] = [("2", "10000"), ("5", "10"), ("0", "0")],
        [8] = [("2", "5000"), ("5", "10"), ("19", "1")],
        [9] = [("2", "5000"), ("5", "50"), ("21", "1")],
        [10] = [("2", "50000"), ("5", "20"), ("22", "1")],
        [11] = [("2", "10000"), ("5", "20"), ("0", "0")],
        [12] = [("5", "10"), ("19", "1"), ("0", "0")],
        [13] = [("5", "20"), ("0", "0"), ("0", "0")],
        [14] = [("2", "10000"), ("0", "0"), ("0", "0")],
        [15] = [("5", "10"), ("0", "0"), ("0", "0")],
        [16] = [("5", "10"), ("0", "0"), ("0", "0")],
        [17] = [("5", "10"), ("0", "0"), ("0", "0")],
        [18] = [("5", "10"), ("0", "0"), ("0", "0")],
        [19] = [("5", "10"), ("0", "0"), ("0", "0")],
        [20] = [("5", "10"), ("40", "5"), ("0", "0")],
        [21] = [("5", "10"), ("2", "20000"), ("25", "2")],
        [22] = [("5", "40"), ("2", "50000"), ("0", "0")],
        [23] = [("5", "100"), ("40", "5"), ("0", "0")],
    };
}
