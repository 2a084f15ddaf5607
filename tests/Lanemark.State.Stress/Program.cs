using System.Globalization;
using Lanemark.Backend;
using Lanemark.Bench.Shared;
using Lanemark.Desktop.Platform;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;

namespace Lanemark.State.Stress;

/// <summary>
/// The game headless on the desktop's own settings file and the backend's own database in one data
/// folder: it logs in as a guest (or with the stored user), then in each round writes one counter
/// into a player value, a trial timer, a training count and an item count, and pauses and resumes
/// the application so that the settings file is saved and the state goes to the backend. It says
/// "ready" once the backend has acknowledged a first round, so that both files hold a round from then
/// on; a test kills it at random moments after that and checks that neither file is damaged and each
/// holds a consistent round.
/// </summary>
internal static class Program
{
    /// <summary>The second the trial timer's rounds count from: 2026-01-01 00:00 UTC.</summary>
    public const long RoundBase = 1_767_225_600;

    private const float Frame = 1f / 60f;

    private static readonly GameSettings Settings = GameSettings.Parse("""
        {"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"7391","BlockedMarker":"4404","ContactMail":"help@lanemark.test",
         "GeneralRoomTeamId":"room-all","GeneralRoomName":"ALL","GeneralRoomTeamType":"ALL","Pbkdf2Iterations":1000}
        """);

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Lanemark.State.Stress DATA-DIR");
            return 2;
        }
        var dir = args[0];
        var platform = new DesktopPlatform(dir, new SilentAudio(), new MemoryClipboard(), _ => { });
        using var service = BackendService.Open(new BackendOptions
        {
            DatabasePath = BackendService.DatabasePathFor(dir),
            Settings = Settings,
            Pbkdf2Iterations = 1000,
        });
        using var inner = new InProcessBackendClient(service);
        var client = new SaveWatch(inner);
        var p = platform.Services;
        var app = new GameApp(HeadlessGame.WithBackend(p, client), Settings);

        app.Start();
        Until(app, () => app.Home is not null);
        var home = app.Home!;
        home.trainCounter = 1;
        home.trialCounter = 1;
        Until(app, () => app.IsLoaded);
        if (p.Settings.GetString("GCUser").Length == 0)
        {
            app.Input.ClickByName("Guess");
            Until(app, () => app.Scene.FindByName("AliasButton") is { IsVisible: true });
            app.Input.TypeInto("MyAliasText", "Stress");
            app.Input.ClickByName("AliasButton");
        }
        Until(app, () => home.isStart && home.Cload);

        // The trial timer holds a plausible start time (the backend refuses others): the round after a fixed second.
        var round = Math.Max(0, p.Settings.GetLong("TrialStart1") - RoundBase);
        void NextRound()
        {
            round++;
            var text = round.ToString(CultureInfo.InvariantCulture);
            home.lvCoins = text;
            p.Settings.SetLong("TrialStart1", RoundBase + round);
            p.Settings.SetInt("FTrain1", (int)round);
            home.SaveItem(1, (int)round);
            // A large stored text makes each write of the settings file long enough to be caught halfway.
            p.Settings.SetString("padding", new string('x', 32 * 1024) + text);
            app.SetPaused(true);
            app.Tick(Frame);
            app.SetPaused(false);
            app.Tick(Frame);
        }

        // Before the first acknowledged save the backend holds no round at all; a kill there would
        // test nothing of the save and leave the test no round to compare.
        for (var i = 0; i < 200 && client.AcknowledgedSaves == 0; i++) NextRound();
        if (client.AcknowledgedSaves == 0) throw new InvalidOperationException("the backend acknowledged no save");
        Console.WriteLine("ready " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true) NextRound();
    }

    private static void Until(GameApp app, Func<bool> condition)
    {
        for (var i = 0; i < 2000 && !condition(); i++) app.Tick(Frame);
        if (!condition()) throw new TimeoutException("the game did not get there");
    }
}

/// <summary>Counts the state saves that the backend answered without an error.</summary>
internal sealed class SaveWatch(IBackendClient inner) : ForwardingBackendClient(inner)
{
    private int acknowledged;

    public int AcknowledgedSaves => Volatile.Read(ref acknowledged);

    public override void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0) =>
        base.SendEvent(eventKey, attributes, reply =>
        {
            if (eventKey == "SaveExits5" && !reply.HasErrors) Interlocked.Increment(ref acknowledged);
            done(reply);
        }, timeoutMs);
}
