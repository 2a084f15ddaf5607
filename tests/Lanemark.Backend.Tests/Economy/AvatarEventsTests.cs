/*
 * Checks that saving an avatar accepts only element names that belong to their layer and that the
 * player has unlocked. Each save carries a name for all seven layers, built by Avatar from
 * defaults and a few changes. The result is read back through the player load and not from the
 * save's reply, so the tests see what was kept.
 */
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

public sealed class AvatarEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    /// <summary>
    /// Returns the reply unchecked, unlike a helper that asserts success, because refusals are
    /// expected here; callers check HasErrors themselves.
    /// </summary>
    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    private static readonly string[] Layers = ["Avatar", "PAvatar", "FAvatar", "CAvatar", "FacAvatar", "AccAvatar", "BAvatar"];

    /// <summary>
    /// FirstOrDefault yields an empty tuple with a null Name for a layer that is not among the
    /// changes, so that layer falls back to its name plus 0, such as BAvatar0. If a layer is given
    /// twice, the first entry wins.
    /// </summary>
    private static BackendAttributes Avatar(params (string Layer, string Name)[] changes)
    {
        var a = new BackendAttributes();
        foreach (var layer in Layers)
            a.SetText(layer, changes.FirstOrDefault(c => c.Layer == layer).Name ?? layer + "0");
        return a;
    }

    private static ScriptData Record(IBackendClient c) => Send(c, "Load_Player2").ScriptData!.GetObject("player_Data")!;

    /// <summary>
    /// Saves the player once before the avatar events, so that there is a record for them to change
    /// and for Record to load.
    /// </summary>
    private InProcessBackendClient NewPlayer(string name)
    {
        var c = backend.Player(name);
        Send(c, "Save_Player");
        return c;
    }

    /// <summary>
    /// Each bad name travels with PAvatar23, a change to another layer. Finding PAvatar0 afterwards
    /// proves that nothing from a refused save is stored, not merely that the bad layer was
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("Avatar", "Avatar999")]          // no such element
    [InlineData("CAvatar", "../Flags/ES")]       // a path
    [InlineData("CAvatar", "Avatar111")]         // another layer's element
    [InlineData("Avatar", "AvatarS10")]          // level 10 needed
    [InlineData("FAvatar", "FAvatarP1")]         // a supporter's
    [InlineData("CAvatar", "CAvatarE0")]         // a club's exclusive shirt
    [InlineData("BAvatar", "BAvatarF1")]         // a ranking flag's
    [InlineData("BAvatar", "BAvatarN50")]        // attribute 1 at 50
    public void A_name_outside_the_lists_or_the_gates_refuses_the_whole_save(string layer, string name)
    {
        var c = NewPlayer("av-bad");
        var r = Send(c, "Save_Avatar", Avatar(("PAvatar", "PAvatar23"), (layer, name)));
        Assert.True(r.HasErrors);
        Assert.Equal(BackendErrorCodes.Invalid, r.ErrorCode);
        Assert.Equal("PAvatar0", Record(c).GetString("PAvatar"));
    }

    [Fact]
    public void Allowed_names_are_stored_for_the_player_load_and_gates_open_with_the_kept_values()
    {
        var c = NewPlayer("av-good");
        Assert.False(Send(c, "Save_Avatar", Avatar(("Avatar", "Avatar521"), ("CAvatar", "CAvatar71"), ("BAvatar", "BAvatar6"))).HasErrors);
        var record = Record(c);
        // FacAvatar was not among the changes, so its default must be stored too.
        Assert.Equal(("Avatar521", "CAvatar71", "BAvatar6", "FacAvatar0"),
            (record.GetString("Avatar"), record.GetString("CAvatar"), record.GetString("BAvatar"), record.GetString("FacAvatar")));

        // A supporter of a club named in the exclusive list may wear its shirt and a supporter frame.
        backend.Service.SetPlayerValue(c.UserId, "Supporter", "1");
        backend.Service.SetPlayerValue(c.UserId, "SupporterX", "2/1/2026 12:00:00 AM");
        // Position in this list matters: the second entry opens CAvatarE1. The player makes two
        // clubs, and the test expects the later one to match that entry, so CAvatarE0 stays
        // refused.
        backend.Service.SetGlobalSetting("ClubExc", "club-1, club-2");
        backend.Service.Database.RunInTransaction(() =>
            Events.ClubLogoEvents.MakeClub(backend.Service.Database, c.UserId, "", "Tri Club X", 0));
        backend.Service.Database.RunInTransaction(() =>
            Events.ClubLogoEvents.MakeClub(backend.Service.Database, c.UserId, "", "Tri Club Y", 0));
        Assert.False(Send(c, "Save_Avatar", Avatar(("CAvatar", "CAvatarE1"), ("FAvatar", "FAvatarP2"))).HasErrors);
        Assert.True(Send(c, "Save_Avatar", Avatar(("CAvatar", "CAvatarE0"))).HasErrors);
        // The refused save must leave the shirt from the accepted one in place.
        Assert.Equal("CAvatarE1", Record(c).GetString("CAvatar"));
    }
}
