using Lanemark.Game.Economy;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// The equipment catalogue, the owned pieces, the capacity gate and the one-hour cache of the spare
// pieces behind "Load_Equips".
public sealed partial class HomeUI
{
    /// <summary>Milliseconds the spare-piece list stays fresh after a "Load_Equips" reply (plus the one second of its stamp).</summary>
    public const long EquipCacheMs = 3_600_000;

    /// <summary>The equipment clock: whole seconds of the server clock since 1970, in milliseconds.</summary>
    public long EquipClock() => Current() * 1000;

    /// <summary>The first catalogue record of that id; a new empty record when none matches or no id is given.</summary>
    public EquipManager SeekEquip(int? IDEquip)
    {
        if (IDEquip is { } id)
            foreach (var m in EquipAData)
                if (m.idEquip == id) return m;
        return new EquipManager();
    }

    /// <summary>Worn plus spare pieces.</summary>
    public int getinvEtotal() => (LEquipData?.Count ?? 0) + (EquipsCData?.Length ?? 0);

    /// <summary>The capacity gate: true while another piece fits; otherwise tells the player and refuses.</summary>
    public bool CheckEUse()
    {
        if (getinvEtotal() < SEAlm) return true;
        ShowMessage(Traductor("LimitEOut"));
        return false;
    }

    /// <summary>The cached spare pieces can be used: present, stamped within the hour, and not marked stale.</summary>
    public bool EquipCacheFresh() =>
        EquipsCData is not null && !ForceLoadEquip
        && Platform.Settings.GetLong("lastEquip") >= EquipClock() - EquipCacheMs;

    /// <summary>Asks the backend for the spare pieces; a good reply stamps the cache, replaces the lists and runs <paramref name="then"/>.</summary>
    public void LoadEquips(Action then)
    {
        if (Platform.Backend is not { } backend) return;
        backend.SendEvent("Load_Equips", new BackendAttributes(), reply =>
        {
            if (reply.HasErrors) return;
            Platform.Settings.SetLong("lastEquip", EquipClock() + 1000);
            var equips = reply.ScriptData?.GetObjectList("Equips") ?? [];
            EquipsCData = [.. equips];
            EquipsCDataList = equips;
            ForceLoadEquip = false;
            then();
        });
    }

    /// <summary>The spare pieces, from the cache when it is fresh, else from the backend; then <paramref name="then"/>.</summary>
    public void WithSparePieces(Action then)
    {
        if (EquipCacheFresh()) then();
        else LoadEquips(then);
    }
}
