using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;
using Lanemark.TestSupport;

namespace Lanemark.Game.Tests.State;

/// <summary>
/// Seeded fuzzing of the replies the game reads: every event's reply may come back spoiled (keys dropped,
/// wrong kinds, extreme numbers, huge texts) while the game logs in, loads and saves its state and is
/// clicked about its screens (trials, training, improvements, league, rankings, store) at random. A
/// spoiled value counts as absent; nothing may throw out of a frame or a handler.
/// </summary>
public sealed class ReplyFuzzTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(29)]
    [InlineData(101)]
    [InlineData(977)]
    [InlineData(4242)]
    [InlineData(8)]
    [InlineData(55)]
    [InlineData(613)]
    [InlineData(1234)]
    [InlineData(31337)]
    [InlineData(71)]
    public void Spoiled_replies_never_throw(int seed)
    {
        var spoilers = new List<SpoilingBackendClient>();
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder, wrap: inner =>
        {
            var spoiler = new SpoilingBackendClient(inner, seed + spoilers.Count);
            spoilers.Add(spoiler);
            return spoiler;
        });
        game.ClockFollowsFrames = true;
        var rng = new Random(seed);

        game.Start().Tick(30);
        TryClick(game, "Guess", 3);
        Tick(game, 60, () => game.IsShown("AliasButton"));
        if (game.IsShown("MyAliasText")) game.Type("MyAliasText", "Fuzz Reader").Tick();
        TryClick(game, "AliasButton", 3);
        Tick(game, 300, () => game.App.Home is { isStart: true, Cload: true });

        string[] roads =
        [
            "TabTrials", "TabTrain", "TabImprove", "TabRank", "TabHome", "LigaEnterButton", "LigaStartButton", "TrialTab2",
            "GuideSkipButton", "TutorialCloseButton", "InfoCloseButton", "ResultCloseButton", "CloseLvlButton", "PressButton",
        ];
        for (var step = 0; step < 120; step++)
        {
            if (rng.Next(2) == 0)
                TryClick(game, roads[rng.Next(roads.Length)], 10);
            else if (ShownButtons(game) is { Count: > 0 } shown)
                TryClick(game, shown[rng.Next(shown.Count)], 10);
            if (rng.Next(10) == 0) game.AdvanceClock(TimeSpan.FromMinutes(rng.Next(1, 600)));
            if (rng.Next(25) == 0) game.Pause().Tick().Resume().Tick(5);
        }
        // A save and a fresh start over what was stored, on replies still spoiled.
        game.Pause().Tick(10).Resume().Tick(30);
        game.Restart();
        game.Tick(120);

        Assert.True(spoilers.Sum(s => s.Spoiled) > 0, "no reply was spoiled");
    }

    private static void Tick(TestHost game, int maxFrames, Func<bool> until)
    {
        for (var i = 0; i < maxFrames && !until(); i++) game.Tick();
    }

    private static List<string> ShownButtons(TestHost game) =>
        game.Scene.Root.Descendants(includeHidden: false)
            .Where(o => o.IsVisible && o.GetComponent<Button>() is not null && !string.IsNullOrEmpty(o.Name))
            .Select(o => o.Name).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

    // A click the pointer cannot make (hidden, covered, off screen) is skipped; a throw of the game is not.
    private static void TryClick(TestHost game, string name, int frames)
    {
        if (!game.IsShown(name)) return;
        try
        {
            game.Click(name);
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("click:", StringComparison.Ordinal))
        {
            return;
        }
        game.Tick(frames);
    }
}
