/*
 * Runs the game inside a TestHost and checks its start: loader progress, the hand-over to the home
 * screen, the version label, lifecycle events, the back key, and how texts and sounds reach the
 * platform. Each test builds its own host, so no state passes between them. Most call Start and
 * then advance frames with Tick or TickUntil, because loading happens over frames and not inside
 * Start. Results are read back by object name from the scene, or from the fakes behind the host.
 */
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Core;

public class StartSceneTests
{
    [Fact]
    public void Loader_shows_rising_progress_then_gives_way_to_home()
    {
        var host = new TestHost().Start();
        Assert.True(host.IsShown("LoaderPanel"));
        Assert.False(host.IsShown("Home"));
        Assert.Equal("0%", host.Text("LoaderText"));
        Assert.Equal(0f, host.Object("LoaderBar").Get<Image>().FillAmount);

        var seen = new List<float>();
        // The limit of 100 frames keeps a loader that never finishes from hanging the run; the
        // IsLoaded assertion after the loop then reports it.
        while (!host.App.IsLoaded && seen.Count < 100)
        {
            host.Tick();
            // Sampled after the tick, so the last entry is the bar in the very frame that ended
            // the load.
            seen.Add(host.Object("LoaderBar").Get<Image>().FillAmount);
        }

        Assert.True(host.App.IsLoaded);
        // The loader's first frame, then the whole load in the next one (not a frame per step), never
        // going backwards, the bar full when the home screen takes over.
        Assert.True(seen.Count is >= 2 and <= 3, $"loaded in {seen.Count} frames");
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("100%", host.Text("LoaderText"));

        Assert.False(host.IsShown("LoaderPanel"));
        Assert.True(host.IsShown("Home"));
        Assert.Equal("Lanemark", host.Text("TitleText"));
    }

    [Theory]
    [InlineData("0.1.0")]
    [InlineData("2.14.3")]
    public void Version_label_reads_ver_and_the_application_version(string version)
    {
        var platform = new TestPlatform();
        platform.Application.Version = version;
        var host = new TestHost(platform).Start();
        host.TickUntil(() => host.App.IsLoaded);
        Assert.Equal("Ver. " + version, host.Text("VersionText"));
        host.Draw();
        Assert.True(host.DrewText("Ver. " + version));
    }

    [Fact]
    public void Clicks_before_loading_ends_fail_loudly_instead_of_reaching_the_hidden_home()
    {
        var host = new TestHost().Start();
        // No frame has run since Start, so the home screen is still hidden behind the loader and
        // its button must not be clickable.
        Assert.Throws<InvalidOperationException>(() => host.Click("Guess"));
    }

    [Fact]
    public void Pause_resume_and_quit_raise_events_and_save_settings()
    {
        var host = new TestHost().Start();
        var log = new List<string>();
        host.App.Paused += () => log.Add("paused");
        host.App.Resumed += () => log.Add("resumed");
        host.App.Quitting += () => log.Add("quitting");

        // Each call is made twice, yet each event may be logged only once. The six calls must also
        // leave exactly two saves.
        host.Pause().Pause().Resume().Resume().Quit().Quit();

        Assert.Equal(["paused", "resumed", "quitting"], log);
        Assert.Equal(2, host.Settings.SaveCount);
    }

    [Fact]
    public void Back_key_reaches_subscribers()
    {
        var host = new TestHost().Start();
        var backs = 0;
        host.Input.BackPressed += () => backs++;
        host.Back().Back();
        Assert.Equal(2, backs);
    }

    [Fact]
    public void Localised_texts_resolve_through_the_platform_tables_and_sources_play_through_its_audio()
    {
        var platform = new TestPlatform
        {
            Localization = new FakeLocalization().Add("English", "play", "Play").Add("Español", "play", "Jugar"),
        };
        // The language is set before any text is read; with English current the same key would
        // give "Play".
        platform.Localization.CurrentLanguage = "Español";
        var host = new TestHost(platform);
        var label = host.Scene.Root.Box("Label", 0, 0, 400, 100);
        label.AddComponent(new Text { Value = "play" });
        var missing = host.Scene.Root.Box("Missing", 0, 100, 400, 100);
        missing.AddComponent(new Text { Value = "no_such_key" });

        Assert.Equal("Jugar", host.Text("Label"));
        // A key with no entry in the table is shown as it stands.
        Assert.Equal("no_such_key", host.Text("Missing"));
        host.Draw();
        Assert.True(host.DrewText("Jugar"));

        var sfx = label.AddComponent(new AudioSource { Clip = "tap" });
        sfx.Play();
        Assert.Equal("tap", Assert.Single(platform.Audio.Voices).Clip);
    }
}
