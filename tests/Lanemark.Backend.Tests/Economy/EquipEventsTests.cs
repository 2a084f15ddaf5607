using Lanemark.Backend.Events;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Economy;

// The owned equipment: the admin gives pieces, the state load and "Load_Equips" hand them back in the
// piece record's shape, worn and spare apart.
public sealed class EquipEventsTests : IDisposable
{
    private readonly TempBackend backend = new();
    private readonly string settingsPath = Path.Combine(Path.GetTempPath(), "lanemark-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public EquipEventsTests() =>
        File.WriteAllText(settingsPath, """{"AccountPassword":"Tq4Lm8Rz","PrivilegedMarker":"1","BlockedMarker":"2","ContactMail":"m","GeneralRoomTeamId":"room-all"}""");

    public void Dispose()
    {
        backend.Dispose();
        File.Delete(settingsPath);
    }

    private int Admin(params string[] command)
    {
        backend.Service.Dispose();
        var code = BackendAdmin.Run(["--db", backend.DatabasePath, "--settings", settingsPath, .. command], new StringWriter(), new StringWriter());
        backend.Restart();
        return code;
    }

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? attributes = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, attributes ?? new BackendAttributes(), done));

    [SqliteFileFact]
    public void Given_pieces_come_back_worn_and_spare_in_the_piece_shape()
    {
        backend.Player("ana");
        Assert.Equal(0, Admin("give-equip", "ana", "14", "5", "30", "2"));
        Assert.Equal(0, Admin("give-equip", "ana", "3", "2", "10"));
        Assert.Equal(2, Admin("give-equip", "ana", "41", "2", "10"));
        Assert.Equal(2, Admin("give-equip", "ana", "3", "6", "10"));
        var c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate("ana", Password, done)).HasErrors);

        var spare = Send(c, EquipEvents.LoadKey).ScriptData!.GetObjectList("Equips")!;
        var piece = Assert.Single(spare);
        Assert.Equal((3, 2, 10, false), (piece.GetInt("IDEquip"), piece.GetInt("Level"), piece.GetInt("Time"), piece.Has("Use")));
        Assert.False(string.IsNullOrEmpty(piece.GetObject("_id")?.GetString("$oid")));

        var state = Send(c, StateEvents.LoadKey, new BackendAttributes().SetText("Ver", "0.1.0").SetText("UserDev", "dev-1")).ScriptData!;
        var worn = Assert.Single(state.GetObjectList("player_EquipsData")!);
        Assert.Equal((14, 5, 30, 2), (worn.GetInt("IDEquip"), worn.GetInt("Level"), worn.GetInt("Time"), worn.GetInt("Use")));
        Assert.Equal([3], state.GetObjectList("EquipsData")!.Select(p => p.GetInt("IDEquip")));
    }

    [SqliteFileFact]
    public void Each_daily_reset_takes_a_day_off_every_piece_and_a_piece_goes_at_zero()
    {
        backend.Player("bo");
        Assert.Equal(0, Admin("give-equip", "bo", "5", "1", "2"));
        Assert.Equal(0, Admin("give-equip", "bo", "6", "1", "9", "1"));
        var c = backend.NewClient();
        Assert.False(Call<AuthenticationReply>(c, done => c.Authenticate("bo", Password, done)).HasErrors);
        int[] Days() => [.. Send(c, EquipEvents.LoadKey).ScriptData!.GetObjectList("Equips")!.Select(p => p.GetInt("Time")!.Value)];

        Assert.Equal([2], Days());
        backend.Clock.Advance(TimeSpan.FromHours(12));
        Assert.Equal([2], Days()); // the same day
        backend.Clock.Advance(TimeSpan.FromHours(13));
        Assert.Equal([1], Days());
        backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Empty(Days());
        var state = Send(c, StateEvents.LoadKey, new BackendAttributes().SetText("Ver", "0.1.0").SetText("UserDev", "dev-1")).ScriptData!;
        Assert.Equal([7], state.GetObjectList("player_EquipsData")!.Select(p => p.GetInt("Time")!.Value));
    }
}
