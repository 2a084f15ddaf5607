/*
 * Sets up the athlete screens for tests without a real platform or server. The fixture builds a
 * platform double, hands it to the shell scene together with the recording backend, then fills the
 * home frame's text fields with a starting player. Game code under test sends events into the
 * backend, which stores them and queues the replies. Nothing reaches the game's callbacks until a
 * test calls Flush or Pump, so a test can look at the state both before and after an answer. The
 * remaining helpers write experience and trial data into the home frame and read texts and
 * visibility back from the scene.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Athlete;

/// <summary>A backend that records the named events the game sends and answers each with a set reply when flushed.</summary>
public sealed class RecordingBackend : IBackendClient
{
    /// <summary>
    /// Callbacks waiting for Flush, first in first out, so replies arrive in the order the events
    /// were sent.
    /// </summary>
    private readonly Queue<(Action<BackendReply> Done, BackendReply Reply)> _pending = new();

    /// <summary>
    /// Kept in sending order and not emptied by Flush, so a test can count events whether or not
    /// they were answered.
    /// </summary>
    public List<(string Key, BackendAttributes Attributes)> Events { get; } = [];

    /// <summary>The reply to each event key; a key without one gets an empty success.</summary>
    public Dictionary<string, Func<BackendAttributes, BackendReply>> Replies { get; } = [];

    public bool IsAuthenticated => true;
    public string UserId => "player-1";

    public IEnumerable<BackendAttributes> Sent(string key) => Events.Where(e => e.Key == key).Select(e => e.Attributes);

    /// <summary>
    /// Records the event and works out its reply at once, from the attributes as they are now, but
    /// only queues the callback. Missing attributes become an empty object, so a test can read from
    /// a recorded entry without a null check. The timeout is ignored.
    /// </summary>
    public void SendEvent(string eventKey, BackendAttributes? attributes, Action<BackendReply> done, int timeoutMs = 0)
    {
        var a = attributes ?? new BackendAttributes();
        Events.Add((eventKey, a));
        // A test simulates a server failure by putting a function that returns a failure reply
        // under the event key before the event is sent.
        var reply = Replies.TryGetValue(eventKey, out var r) ? r(a) : new BackendReply { ScriptData = new ScriptData() };
        _pending.Enqueue((done, reply));
    }

    /// <summary>Delivers the replies of every event sent so far, as the frame loop would.</summary>
    public void Flush()
    {
        // The count is read again on each pass, so an event sent from inside a callback is
        // answered in the same flush. A callback that sent a new event each time would keep this
        // loop running.
        while (_pending.Count > 0)
        {
            var (done, reply) = _pending.Dequeue();
            done(reply);
        }
    }

    public void Pump(float deltaTime) => Flush();

    /// <summary>
    /// The calls from here on throw, so a test fails loudly if the athlete code starts using a
    /// backend feature that this double doesn't imitate.
    /// </summary>
    public void Authenticate(string userName, string password, Action<AuthenticationReply> done) => throw new NotSupportedException();
    public void Register(string displayName, string userName, string password, Action<AuthenticationReply> done) => throw new NotSupportedException();
    public void ChangeUserDetails(string? displayName, string? userName, string? newPassword, Action<BackendReply> done) => throw new NotSupportedException();
    public void AccountDetails(Action<AccountDetailsReply> done) => throw new NotSupportedException();
    public void PostScore(string leaderboard, long score, LeaderboardSort sort, ScriptData? data, Action<BackendReply> done) => throw new NotSupportedException();
    public void GetLeaderboard(string leaderboard, int offset, int count, Action<LeaderboardReply> done) => throw new NotSupportedException();
    public void GetLeaderboardAroundMe(string leaderboard, int neighbours, Action<LeaderboardReply> done) => throw new NotSupportedException();
    public void GetOwnLeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardOwnEntriesReply> done) => throw new NotSupportedException();
    public void CreateTeam(string teamType, string teamName, Action<TeamReply> done) => throw new NotSupportedException();
    public void JoinTeam(string teamType, string teamId, Action<TeamReply> done) => throw new NotSupportedException();
    public void LeaveTeam(string teamId, Action<BackendReply> done) => throw new NotSupportedException();
    public void GetMyTeams(IReadOnlyList<string>? teamTypes, Action<TeamListReply> done) => throw new NotSupportedException();
    public void GetTeam(string teamId, Action<TeamReply> done) => throw new NotSupportedException();
    public void SendTeamChatMessage(string teamId, string message, Action<BackendReply> done) => throw new NotSupportedException();
    public void ListTeamChat(string teamId, int count, Action<TeamChatReply> done) => throw new NotSupportedException();
    public void ValidatePurchase(string store, string productId, string receipt, string signature, Action<BackendReply> done) => throw new NotSupportedException();

#pragma warning disable CS0067 // pushes are not used by these tests
    /// <summary>
    /// The interface demands these events, but nothing here raises them, which is why the
    /// unused-event warning is switched off around them.
    /// </summary>
    public event Action<ScriptMessage>? ScriptMessageReceived;
    public event Action<TeamChatEntry>? TeamChatMessageReceived;
    public event Action<NewHighScoreMessage>? NewHighScoreReceived;
#pragma warning restore CS0067
}

/// <summary>
/// The home frame with the athlete's screens built, on test doubles and a recording backend, with
/// the player values of a loaded player at level 1.
/// </summary>
public sealed class AthleteFixture
{
    /// <summary>
    /// The order matters: the shell needs the platform, and Home and Root come out of the shell.
    /// Backend already exists here because property initialisers run before the constructor body.
    /// </summary>
    public AthleteFixture(FakeLocalization? localization = null, GameSettings? configuration = null)
    {
        Platform = new TestPlatform { Localization = localization ?? Texts() };
        Shell = ShellScene.OnDoubles(Platform, configuration, Backend);
        Root = Home.Owner;
        // A fixed culture keeps number texts such as "6.0" the same on any machine; a test of
        // another format sets its own afterwards.
        Home.Culture = "en-US";

        var h = Home;
        // The home frame holds player values as text. Energy 10 of 10 fits level 1, as the maximum
        // is level − 1 + 10.
        h.lvEnergy = "10"; h.lvMaxEnergy = "10"; h.lvCoins = "0"; h.lvPCoins = "0"; h.lvRCoins = "0";
        h.lvBCoins = "0"; h.lvTickets = "0"; h.lvNivel = "1"; h.lvGen_xp = "0"; h.lvTired = "0";
        h.lvIPro = "0"; h.lvIBeb = "0"; h.lvICre = "0"; h.lvSpecial1 = "0"; h.lvSpecial2 = "0";
        // Covers the main attributes 1-7; the league attributes 11-17 are not set here.
        foreach (var i in Enumerable.Range(1, 7)) SetAttrXp(i, "0");
        // A country is needed for the level ranking event to be sent.
        h.lvFlag = "ES";
    }

    public TestPlatform Platform { get; }
    internal ShellScene Shell { get; }
    public PlatformServices Services => Shell.Services;
    public RecordingBackend Backend { get; } = new();
    public Scene Scene => Shell.Scene;
    public HomeUI Home => Shell.Home;
    public SceneObject Root { get; }
    public SeededRandom Random => Platform.Random;

    /// <summary>
    /// The keys are the ones the game looks up, and the braces mark places it fills in: level 3
    /// turns "Level {Level}!" into "Level 3!". Training names use "Train" plus the training id.
    /// </summary>
    public static FakeLocalization Texts() => new FakeLocalization()
        .Add("English", "Nivel", "Level")
        .Add("English", "Level Up", "Level {Level}!")
        .Add("English", "LvEnergyC", "+{Energy} energy")
        .Add("English", "LvEnergy", "Energy refilled")
        .Add("English", "Mail17", "Sponsor reward")
        .Add("English", "Train4", "Intervals")
        .Add("English", "Train9", "Hill sprints");

    /// <summary>Sets the experience text of main attribute 1-7 or league attribute 11-17.</summary>
    public void SetAttrXp(int idAttr, string xp)
    {
        var h = Home;
        switch (idAttr)
        {
            case 1: h.lvAttr1_xp = xp; break;
            case 2: h.lvAttr2_xp = xp; break;
            case 3: h.lvAttr3_xp = xp; break;
            case 4: h.lvAttr4_xp = xp; break;
            case 5: h.lvAttr5_xp = xp; break;
            case 6: h.lvAttr6_xp = xp; break;
            case 7: h.lvAttr7_xp = xp; break;
            case 11: h.LlvAttr1_xp = xp; break;
            case 12: h.LlvAttr2_xp = xp; break;
            case 13: h.LlvAttr3_xp = xp; break;
            case 14: h.LlvAttr4_xp = xp; break;
            case 15: h.LlvAttr5_xp = xp; break;
            case 16: h.LlvAttr6_xp = xp; break;
            case 17: h.LlvAttr7_xp = xp; break;
            // Ids 8-10 belong to neither group, so a mistyped id stops the test instead of leaving
            // a value unset.
            default: throw new ArgumentOutOfRangeException(nameof(idAttr));
        }
    }

    /// <summary>Puts trials in the catalogue arrays, each at its position.</summary>
    public void SetTrials(params TrialManager[] trials)
    {
        // Overwrites whatever position the trial carried, so that apos matches its index in both
        // collections below.
        for (var i = 0; i < trials.Length; i++) trials[i].apos = i;
        // The list is a new collection while the array is the caller's own, but both hold the same
        // trial objects, so a later change to a trial shows in both.
        Home.TrialListData = [.. trials];
        Home.TrialAData = trials;
        Home.trialCounter = trials.Length;
    }

    /// <summary>
    /// Goes through the scene's Resolve, so tests compare the finished text and not the component's
    /// raw value.
    /// </summary>
    public string Text(string name) => Scene.Resolve(Scene.Require(name).Get<Text>());

    /// <summary>
    /// An object that doesn't exist counts as not shown, because the pattern doesn't match null.
    /// </summary>
    public bool Shown(string name) => Scene.FindByName(name) is { IsVisible: true };
}
