/*
 * Reads one shipped catalogue twice, with the game's loader into a fixture's home and with the
 * backend's reader into a dictionary by trial id. The test walks the game's trials and compares
 * each with its rival: levels first, then part data, then the star times the shared model computes
 * from both.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Athlete;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Catalogue;

// The backend's rivals race the shipped trials as the game reads them: the same trials, opened by the
// same levels, with the same parts for the one race-time model.
public class RivalTrialsTests
{
    [Fact]
    public void The_rivals_read_every_trial_with_the_parts_and_unlocks_the_game_reads()
    {
        var f = new AthleteFixture();
        LoadTrialdata.LoadFrom(f.Home, RepoData.Folder);
        // ToDictionary throws on a repeated id, so a duplicate trial fails here before anything is
        // compared.
        var rivals = RivalTrial.ReadCatalogue(LoadTrialdata.PathIn(RepoData.Folder)).ToDictionary(t => t.Id);

        Assert.Equal(f.Home.TrialAData.Select(t => t.idTrial).Order(), rivals.Keys.Order());
        foreach (var game in f.Home.TrialAData)
        {
            var rival = rivals[game.idTrial];
            Assert.Equal(game.lvgen, rival.Level);
            Assert.Equal([game.lvattr1, game.lvattr2, game.lvattr3, game.lvattr4, game.lvattr5, game.lvattr6, game.lvattr7], rival.AttributeLevels);
            Assert.Equal(game.PartCount, rival.PartCount);
            // Parts are numbered from 1, and the equal PartCount just checked lets one index serve
            // both sides.
            for (var p = 1; p <= game.PartCount; p++)
            {
                var (a, b) = (game.GetPart(p), rival.GetPart(p));
                Assert.Equal((a.MediaTime, a.Factor, a.Laps, a.Time5Star), (b.MediaTime, b.Factor, b.Laps, b.Time5Star));
                Assert.Equal(a.Selectors, b.Selectors);
                Assert.Equal(a.Weights, b.Weights);
            }
            Assert.Equal(RaceTimeModel.StarTimes(game), RaceTimeModel.StarTimes(rival));
        }
    }
}
