using System.Globalization;

namespace Lanemark.Game.Economy;

/// <summary>
/// The elements of the seven avatar layers, in the order the editor's grid shows them, with their
/// gates and filters. The backend checks a saved avatar against the same lists (with no filter, which
/// lists every element the gates allow), so a name becomes a sprite path only as one of these.
/// </summary>
public static class AvatarLists
{
    public const string SpriteFolder = "Vantu/Avatars/";

    /// <summary>The layers by type 1 to 7: the element prefix (and "Save_Avatar" attribute) and the category title key.</summary>
    public static readonly IReadOnlyList<(string Prefix, string TitleKey)> Layers =
    [
        ("Avatar", "Cuerpo"), ("FAvatar", "Fondo"), ("PAvatar", "Cabello"), ("FacAvatar", "Cara"),
        ("CAvatar", "Camiseta"), ("AccAvatar", "Accesorios"), ("BAvatar", "Fondos"),
    ];

    /// <summary>The size of each category's element array, types 1 to 7.</summary>
    public static readonly IReadOnlyList<int> Capacity = [41, 32, 73, 34, 120, 40, 15];

    /// <summary>The prefix of layer <paramref name="type"/> (1 to 7).</summary>
    public static string Prefix(int type) => Layers[type - 1].Prefix;

    /// <summary>The element every layer starts with.</summary>
    public static string LayerZero(int type) => Prefix(type) + "0";

    /// <summary>The elements of category <paramref name="type"/> with filters <paramref name="f1"/>, <paramref name="f2"/> (0 for none).</summary>
    public static List<AvatarElemManager> Elements(int type, AvatarGates g, int f1 = 0, int f2 = 0)
    {
        var list = new List<AvatarElemManager>();
        void Add(string name, string filter1 = "0", string filter2 = "0")
        {
            if (list.Count < Capacity[type - 1]) list.Add(new AvatarElemManager { nombre = name, filter1 = filter1, filter2 = filter2, type = type });
        }
        void Supporter(string prefix, int count)
        {
            if (!g.Supporter || f1 != 0) return;
            for (var p = 1; p <= count; p++) Add(prefix + "P" + N(p), "P");
        }
        void Levels(string prefix, bool shown, params int[] levels)
        {
            if (!shown) return;
            foreach (var v in levels)
                if (g.Level >= v) Add(prefix + "S" + N(v), "S");
        }

        var prefix = Prefix(type);
        Add(LayerZero(type));
        switch (type)
        {
            case 1:
                Levels(prefix, f1 == 0 && f2 == 0, 10, 15, 35, 40);
                for (var i = 1; i <= 3; i++)
                    for (var j = 1; j <= 6; j++)
                        for (var k = 1; k <= 2; k++)
                            if ((f1 == 0 || f1 == j) && (f2 == 0 || f2 == k)) Add(prefix + N(j) + N(k) + N(i), N(j), N(k));
                break;
            case 2:
                Supporter(prefix, 3);
                Levels(prefix, true, 10, 15, 31, 32, 35, 40, 46);
                for (var n = 1; n <= 21; n++) Add(prefix + N(n));
                break;
            case 3:
                Supporter(prefix, 2);
                Levels(prefix, f1 == 0, 5, 6, 7, 8, 9, 11, 12, 14, 15, 16, 17, 20, 29, 31, 32, 34, 35, 37, 38, 39);
                for (var n = 1; n <= 9; n++)
                    for (var i = 1; i <= 4; i++)
                        if (f1 == 0 || f1 == i) Add(prefix + N(i) + N(n), N(i));
                break;
            case 4:
                Supporter(prefix, 1);
                Levels(prefix, f1 == 0, 5, 8, 9, 15, 20, 22, 23, 24, 25, 30, 31, 35);
                for (var n = 1; n <= 5; n++)
                    for (var i = 1; i <= 4; i++)
                        if (f1 == 0 || f1 == i) Add(prefix + N(i) + N(n), N(i));
                break;
            case 5:
                // A club's exclusive shirts need no supporter status.
                for (var x = 0; x < g.ClubExclusive.Count; x++)
                    if (g.ClubId.Length > 0 && g.ClubExclusive[x] == g.ClubId) Add(prefix + "E" + N(x), "P");
                Supporter(prefix, 2);
                Levels(prefix, true, 25, 27, 30, 32, 35, 40, 41, 42, 43, 44, 45, 49, 50);
                for (var n = 1; n <= 71; n++) Add(prefix + N(n));
                break;
            case 6:
                Levels(prefix, true, 10, 13, 21, 26, 28, 33, 36, 48);
                for (var n = 1; n <= 26; n++) Add(prefix + N(n));
                break;
            case 7:
                Supporter(prefix, 2);
                for (var p = 1; p <= 3; p++)
                    if (f1 == 0 && p <= g.RankFlags.Count && g.RankFlags[p - 1] == "1") Add(prefix + "F" + N(p), "F");
                if (Attr(g, 1) >= 50) Add(prefix + "N50", "N");
                if (Attr(g, 2) >= 50) Add(prefix + "C50", "C");
                // The third mark asks the third attribute, as the first two ask theirs.
                if (Attr(g, 3) >= 50) Add(prefix + "R50", "R");
                for (var n = 1; n <= 6; n++) Add(prefix + N(n));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "layers are 1 to 7");
        }
        return list;
    }

    /// <summary>Every name the lists can generate for a layer, whatever the gates (the art must draw each).</summary>
    public static IEnumerable<string> AllNames(int type)
    {
        var everything = new AvatarGates(int.MaxValue, true, "club", [.. Enumerable.Repeat("club", Capacity[4] - 87)],
            ["1", "1", "1"], [99, 99, 99]);
        return Elements(type, everything).Select(e => e.nombre);
    }

    private static readonly HashSet<string>[] Names = [.. Enumerable.Range(1, 7).Select(t => new HashSet<string>(AllNames(t), StringComparer.Ordinal))];

    /// <summary>Whether a name is one of a layer's elements, whatever its gate.</summary>
    public static bool IsName(int type, string name) => type is >= 1 and <= 7 && Names[type - 1].Contains(name);

    /// <summary>Whether a name is an element of its layer that the gates allow.</summary>
    public static bool Allows(int type, string name, AvatarGates gates) =>
        type is >= 1 and <= 7 && Elements(type, gates).Any(e => e.nombre == name);

    private static int Attr(AvatarGates g, int n) => n <= g.AttributeLevels.Count ? g.AttributeLevels[n - 1] : 0;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
