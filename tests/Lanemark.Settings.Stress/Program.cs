using System.Globalization;
using Lanemark.Desktop.Platform;

namespace Lanemark.Settings.Stress;

/// <summary>
/// A writer for the crash test: each round stores one counter under every type and saves. A
/// consistent store holds the same counter everywhere; the test kills this process mid-write.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Lanemark.Settings.Stress SETTINGS-FILE");
            return 2;
        }
        var store = new FileSettingsStore(args[0]);
        var round = store.GetLong("round");
        var padding = new string('x', 64 * 1024);
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            round++;
            store.SetLong("round", round);
            store.SetInt("roundInt", (int)(round % int.MaxValue));
            store.SetString("roundText", round.ToString(CultureInfo.InvariantCulture));
            store.SetDouble("roundHalf", round / 2.0);
            store.SetBool("roundOdd", round % 2 == 1);
            // A large value makes each write take long enough to be caught halfway.
            store.SetString("padding", padding + round.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
    }
}
