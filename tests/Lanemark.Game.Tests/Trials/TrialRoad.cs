using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Login;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Trials;

/// <summary>
/// The whole game headless with the shipped trial catalogue, against the real in-process backend:
/// a guest player whose record can be given experience and gold, and frames of a quarter second
/// once on the trials screen, so the server clock moves by exact amounts.
/// </summary>
internal sealed class TrialRoad : IDisposable
{
    public const float Frame = 0.25f;

    /// <summary>The road on a new backend; with <paramref name="rivals"/> the backend keeps its rival athletes and runs the events.</summary>
    public TrialRoad(Func<Platform.IBackendClient, Platform.IBackendClient>? wrap = null, bool rivals = false) =>
        Game = TestHost.OnBackend(wrap: wrap, dataFolder: RepoData.Folder, rivals: rivals);

    public TestHost Game { get; }
    public HomeUI Home => Game.Home;
    public Backend.BackendService Service => Game.Server.Service;

    /// <summary>A new guest "Marta" with these values in the backend's record, logged in again so they load.</summary>
    public TrialRoad PlayerWith(string xp = "0", string gold = "500", string attr1Xp = "0", string gems = "10")
    {
        Game.Started().JoinAsGuest("Marta");
        // The game saves its state as it quits: the record is edited after that, as an operator would.
        Game.TickUntil(() => Home.Cload);
        Game.App.Quit();
        // The level goes with the experience, as every save of the game writes them together.
        var level = LevelCurve.General(float.Parse(xp, System.Globalization.CultureInfo.InvariantCulture)).Level;
        Game.Server.EditDatabase(
            "UPDATE player_records SET data = json_set(data, '$.playerXP', @x, '$.playerGold', @g, '$.playerAttr1', @a, '$.playerPremium', @p, '$.playerNivel', @n)",
            ("@x", xp), ("@g", gold), ("@a", attr1Xp), ("@p", gems), ("@n", level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Game.RestartWithBackend();
        Game.TickUntil(() => Home.isStart);
        // The race times these tests work out by hand are those of an athlete without specialities
        // (each adds 10 to an attribute); the choice was made at the first login.
        Home.lvSpecial1 = Home.lvSpecial2 = "";
        return this;
    }

    /// <summary>Opens the trials tab and waits for the list's rows.</summary>
    public TrialRoad OpenTrials()
    {
        // After a restart the athlete kept without specialities is asked again; these tests leave it unanswered.
        Home.Primary.SetActive(false);
        Home.Secundary.SetActive(false);
        Game.Click("TabTrials").Tick(3);
        Game.TickUntil(() => Game.App.Scene.FindShown(TrialScroll.RowName(3)) is not null);
        return this;
    }

    /// <summary>Frames of a quarter second covering a span.</summary>
    public TrialRoad Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Game.App.Tick(Frame);
        return this;
    }

    /// <summary>
    /// A tap on a shown button by name or path, without a frame after it; false when not interactable.
    /// A button of a trial's row is scrolled into view first, as a player would.
    /// </summary>
    public bool Tap(string path)
    {
        const string row = "TrialRow";
        if (path.StartsWith(row, StringComparison.Ordinal))
        {
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var target = Game.App.Scene.FindShown(path[..slash])?.Find(path[(slash + 1)..]);
            if (target is null || UiInput.VisibleRect(target).H < target.WorldRect.H - 0.5f)
                ScrollToTrial(int.Parse(path[row.Length..slash], System.Globalization.CultureInfo.InvariantCulture));
        }
        return Game.App.Input.ClickByName(path);
    }

    /// <summary>Scrolls the trial list so the trial's row is at the top, and draws it.</summary>
    public void ScrollToTrial(int idTrial)
    {
        var index = Array.FindIndex(Home.TrialList.results, t => t.idTrial == idTrial);
        if (index < 0) return;
        Home.TrialList.ScrollTo(index);
        Game.App.Tick(Frame);
    }

    /// <summary>What a child of a trial's row shows.</summary>
    public string RowText(int idTrial, string child) =>
        Game.App.Scene.Resolve(RowObject(idTrial, child).Get<Text>());

    public SceneObject RowObject(int idTrial, string child) =>
        Game.App.Scene.FindShown(TrialScroll.RowName(idTrial))?.Find(child)
        ?? throw new InvalidOperationException($"no shown row of trial {idTrial} with '{child}'");

    public bool RowShows(int idTrial, string child) => RowObject(idTrial, child).IsVisible;

    public TrialManager Trial(int idTrial) => Home.TrialAData.Single(t => t.idTrial == idTrial);

    /// <summary>A value the backend keeps for the player, read from its file beside the running service.</summary>
    public string? PlayerValue(string key) => Game.Server.PlayerValue(Home.lvUI, key);

    /// <summary>The player's own history entries on the backend, oldest first.</summary>
    public List<Lanemark.Backend.Events.HistoryEvents.Entry> History() => Game.Server.History(Home.lvUI);

    public string Say(string key) => Home.Traductor(key);

    public void Dispose() => Game.Dispose();
}
