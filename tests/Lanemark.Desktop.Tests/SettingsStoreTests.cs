/*
 * Exercises the file-backed settings store by writing through one instance and reading through
 * another opened on the same path, so the assertions see what reached the disk and not just what
 * is held in memory. The early tests cover value types, conversions between them, deletion and the
 * need for an explicit save. The later ones put damaged or leftover files beside or in place of
 * the store, and the last kills a separate writer process at varied moments and checks that the
 * file still loads as one consistent round.
 */
using Lanemark.Desktop.Platform;
using Lanemark.Desktop.Tests.Support;

namespace Lanemark.Desktop.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so one
    /// case's directory object is not shared with the next.
    /// </summary>
    private readonly TempDir _dir = new();

    private string StorePath => _dir.File("settings.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_type_survives_save_and_reopen_exactly()
    {
        var store = new FileSettingsStore(StorePath);
        // Quotes, Cyrillic, a line break, a backslash and a tab: characters that a text format
        // must escape or encode to return them unchanged.
        store.SetString("name", "Zoë \"Молния\" \n\\ tab\t");
        store.SetInt("lv", -123456);
        store.SetLong("bigTime", 1_767_225_600_123L);
        // A double cannot hold this value: a store that passed longs through double would round it
        // up to 2^63.
        store.SetLong("maxLong", long.MaxValue);
        // The sum is 0.30000000000000004, which takes 17 significant digits; written with fewer it
        // would come back as 0.3.
        store.SetDouble("ratio", 0.1 + 0.2);
        store.SetDouble("tiny", double.Epsilon);
        store.SetBool("sound", true);
        store.SetBool("music", false);
        store.Save();

        var again = new FileSettingsStore(StorePath);
        Assert.Equal("Zoë \"Молния\" \n\\ tab\t", again.GetString("name"));
        Assert.Equal(-123456, again.GetInt("lv"));
        Assert.Equal(1_767_225_600_123L, again.GetLong("bigTime"));
        Assert.Equal(long.MaxValue, again.GetLong("maxLong"));
        Assert.Equal(0.30000000000000004, again.GetDouble("ratio"));
        Assert.Equal(double.Epsilon, again.GetDouble("tiny"));
        Assert.True(again.GetBool("sound"));
        // The default is the opposite of the stored value, so a lost key would fail here instead
        // of passing as false.
        Assert.False(again.GetBool("music", defaultValue: true));
        Assert.Equal(8, again.Keys.Count);
    }

    [Theory]
    [InlineData(42L, 42)]
    [InlineData(-7L, -7)]
    [InlineData(0L, 0)]
    [InlineData(2147483647L, 2147483647)]
    [InlineData(-2147483648L, -2147483648)]
    [InlineData(2147483648L, -1)] // beyond 32 bits: the caller's default, not a wrapped number
    [InlineData(5000000000L, -1)]
    public void A_64_bit_value_read_as_32_bit_gives_the_small_number_back(long stored, int expected)
    {
        var store = new FileSettingsStore(StorePath);
        store.SetLong("k", stored);
        // Checked before and after the save, so the value in memory and the reloaded one must
        // convert alike. For 2147483648, one above int.MaxValue, a plain cast would wrap to
        // -2147483648; the expected answer is the -1 passed in.
        Assert.Equal(expected, store.GetInt("k", -1));
        store.Save();
        Assert.Equal(expected, new FileSettingsStore(StorePath).GetInt("k", -1));
    }

    [Fact]
    public void A_32_bit_value_reads_as_64_bit_and_other_types_give_the_default()
    {
        var store = new FileSettingsStore(StorePath);
        store.SetInt("i", 17);
        store.SetString("s", "17");
        store.SetBool("b", true);
        Assert.Equal(17L, store.GetLong("i"));
        // Text that looks like a number is not parsed: "17" stored as a string gives the default.
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal("dflt", store.GetString("i", "dflt"));
        Assert.False(store.GetBool("s"));
        Assert.Equal(-1, store.GetInt("b", -1));
        // Only the step from int to long widens. The stored 17 is not turned into 17.0, so the
        // caller gets 2.5.
        Assert.Equal(2.5, store.GetDouble("i", 2.5));
        Assert.Equal("x", store.GetString("missing", "x"));
    }

    [Fact]
    public void Has_delete_and_delete_all_are_kept_after_save()
    {
        var store = new FileSettingsStore(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.SetBool("c", true);
        Assert.True(store.HasKey("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();

        var reopened = new FileSettingsStore(StorePath);
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));
        // Emptied in memory first, then saved; the last reopening shows that the removal reached
        // the file too.
        reopened.DeleteAll();
        Assert.Empty(reopened.Keys);
        reopened.Save();
        Assert.Empty(new FileSettingsStore(StorePath).Keys);
    }

    [Fact]
    public void Changes_reach_the_disk_only_on_save()
    {
        var store = new FileSettingsStore(StorePath);
        store.SetInt("kept", 1);
        store.Save();
        // No save follows these two changes, so a second instance must still see the state of the
        // first save.
        store.SetInt("lost", 2);
        store.DeleteKey("kept");

        var other = new FileSettingsStore(StorePath);
        Assert.True(other.HasKey("kept"));
        Assert.False(other.HasKey("lost"));
    }

    [Fact]
    public void A_damaged_file_opens_empty_and_is_kept_aside()
    {
        // The text breaks off after the key "b". Entry "a" is complete, yet it is not salvaged:
        // the store opens with no keys at all.
        File.WriteAllText(StorePath, "{\"a\": {\"int\": 1}, \"b\": ");
        var store = new FileSettingsStore(StorePath);
        Assert.Empty(store.Keys);
        Assert.True(File.Exists(StorePath + ".unreadable"));
        // Opening a damaged file must leave a store that can still be written, saved and reopened.
        store.SetInt("fresh", 3);
        store.Save();
        Assert.Equal(3, new FileSettingsStore(StorePath).GetInt("fresh"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored()
    {
        var store = new FileSettingsStore(StorePath);
        store.SetInt("round", 5);
        store.Save();
        File.WriteAllText(StorePath + ".tmp", "{\"round\": {\"int\"");
        Assert.Equal(5, new FileSettingsStore(StorePath).GetInt("round"));
    }

    /// <summary>
    /// A child process saves the store in a tight loop; it is killed at several moments. Each time the
    /// file must load and hold one whole round: the old state or the new one, never a mix or a torn file.
    /// </summary>
    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_whole_store()
    {
        // Fixed, uneven delays so kills land at different points of a write while the test stays repeatable.
        int[] delaysMs = [15, 120, 47, 260, 83, 190, 5, 333];
        // The same path is used in every pass, so the round found after one kill is the least that
        // the next may show.
        long lastRound = 0;
        foreach (var delay in delaysMs)
        {
            using (var writer = DesktopProcess.StartProgram(DesktopProcess.SettingsStressPath, [StorePath]))
            {
                // Waiting for this line keeps the process's start-up out of the delay, which then
                // counts from the moment the writer reports itself ready.
                var first = writer.StandardOutput.ReadLine();
                Assert.Equal("ready", first);
                Thread.Sleep(delay);
                writer.Kill(entireProcessTree: true);
                // The process must be gone before the file is opened, or it could still be
                // changing under the checks.
                writer.WaitForExit();
            }

            var store = new FileSettingsStore(StorePath);
            var round = store.GetLong("round");
            Assert.True(round >= lastRound, $"the store went back from round {lastRound} to {round}");
            // Round 0 passes here, as a kill may come before the first finished save; the check
            // after the loop demands that at least one got through.
            if (round > 0)
            {
                // The other values all derive from the round, so a mix of two saves shows up.
                // Round 7 must come with 7, "7", 3.5 and true.
                Assert.Equal((int)round, store.GetInt("roundInt"));
                Assert.Equal(round.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("roundText"));
                Assert.Equal(round / 2.0, store.GetDouble("roundHalf"));
                Assert.Equal(round % 2 == 1, store.GetBool("roundOdd"));
                var padding = store.GetString("padding");
                // The round's digits must first appear at index 65,536 and also end the text, so
                // padding cut short or carrying another round's number fails.
                Assert.Equal(64 * 1024, padding.IndexOf(round.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
                Assert.EndsWith(round.ToString(System.Globalization.CultureInfo.InvariantCulture), padding);
            }
            lastRound = round;
        }
        Assert.True(lastRound > 0, "the writer never completed a save; the test did not exercise anything");
    }
}
