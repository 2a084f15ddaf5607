using System.Diagnostics;
using System.Globalization;
using Lanemark.Backend.Events;
using Lanemark.Desktop.Platform;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.State;

/// <summary>
/// The game, run as its own process on a real settings file and backend database, is killed at
/// different moments while it saves; each time both files open whole and hold one consistent round.
/// </summary>
public sealed class KilledGameTests : IDisposable
{
    // The second the stress program's trial timer counts its rounds from (2026-01-01 00:00 UTC).
    private const long StressRoundBase = 1_767_225_600;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanemark-killed-" + Guid.NewGuid().ToString("N"));

    public KilledGameTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS is left in the temporary folder.
        }
    }

    private static string HelperPath => Path.Combine(AppContext.BaseDirectory, "Lanemark.State.Stress.dll");

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : "dotnet";

    private Process StartGame()
    {
        Assert.True(File.Exists(HelperPath), "the stress program is not built beside the tests: " + HelperPath);
        var psi = new ProcessStartInfo(DotnetHost) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(HelperPath);
        psi.ArgumentList.Add(folder);
        return Process.Start(psi)!;
    }

    [Fact]
    public async Task Killing_the_game_while_it_saves_never_damages_the_backend_file_or_the_settings_store()
    {
        // Fixed, uneven delays so kills land at different points of a round while the test stays repeatable.
        int[] delaysMs = [300, 45, 700, 120, 1000, 10, 450];
        long lastBackend = 0;
        foreach (var delay in delaysMs)
        {
            using (var game = StartGame())
            {
                try
                {
                    var ready = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                    Assert.StartsWith("ready", ready ?? "");
                    await Task.Delay(delay);
                }
                finally
                {
                    game.Kill(entireProcessTree: true);
                    await game.WaitForExitAsync();
                }
            }

            // The settings file: whole, and one round throughout.
            var store = new FileSettingsStore(Path.Combine(folder, DesktopPlatform.SettingsFileName));
            var onDevice = store.GetLong("TrialStart1") - StressRoundBase;
            Assert.Equal(onDevice, store.GetInt("FTrain1"));
            Assert.EndsWith(onDevice.ToString(CultureInfo.InvariantCulture), store.GetString("padding"));
            var user = store.GetString("GCUser");
            Assert.NotEqual("", user);

            // The backend file: whole, and one round in all four objects.
            using var service = BackendService.Open(new BackendOptions
            {
                DatabasePath = BackendService.DatabasePathFor(folder),
                Settings = Settings,
                Pbkdf2Iterations = 1000,
            });
            Assert.Equal("ok", service.Database.Scalar<string>("PRAGMA integrity_check"));
            using var client = new InProcessBackendClient(service);
            Assert.False(Call<AuthenticationReply>(client, done => client.Authenticate(user.ToLowerInvariant(), Password, done)).HasErrors);
            var sd = Call<BackendReply>(client, done => client.SendEvent(StateEvents.LoadKey, null, done)).ScriptData!;
            // The game says "ready" only after its first save was acknowledged, so a round is always there.
            var savedRound = sd.GetObject("player_Active")?.GetLong("TrialStart1");
            Assert.True(savedRound.HasValue, "the backend holds no saved round although the game had one acknowledged");
            var saved = savedRound.Value - StressRoundBase;
            Assert.Equal(saved.ToString(CultureInfo.InvariantCulture), sd.GetObject("player_Data")!.GetString("playerGold"));
            Assert.Equal(saved.ToString(CultureInfo.InvariantCulture), sd.GetObject("player_ItemsData")!.GetString("Item1"));
            Assert.Equal(saved, (long?)sd.GetObject("Stats")!.GetInt("Train1"));

            // Nothing went back, and the device is at most the one round ahead that it stores before sending.
            Assert.True(saved >= lastBackend, $"the backend went back from round {lastBackend} to {saved}");
            Assert.InRange(onDevice - saved, 0, 1);
            lastBackend = saved;
        }
        Assert.True(lastBackend > 0, "the game never completed a save; the test did not exercise anything");
    }
}
