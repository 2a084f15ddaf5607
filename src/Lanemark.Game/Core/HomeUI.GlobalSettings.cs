using System.Globalization;
using Lanemark.Game.Athlete;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The global settings record: the season and its end, the version and open check, the league
// cycle, the codes, the bonus flags and their icon, the day of the season and the lists. It arrives
// with the season reload, the player load and the state load, and is applied by one procedure.
public sealed partial class HomeUI
{
    private static readonly string[] CodeKeys =
    [
        "Code", "CodeP1", "CodeV1", "CodeP2", "CodeV2", "CodeP3", "CodeV3",
        "CodeM", "CodeMP1", "CodeMV1", "CodeMP2", "CodeMV2", "CodeMP3", "CodeMV3",
    ];

    /// <summary>The icon of the bonuses switched on; hidden while none is.</summary>
    public SceneObject BonusB = null!;

    /// <summary>The season line.</summary>
    public Text TemporadaText = null!;

    private enum RecordVariant { Season, PlayerLoad, StateLoad }

    /// <summary>Reloads the global settings record (the season variant).</summary>
    public void LoadBasic()
    {
        if (Platform.Backend is not { } backend)
        {
            nointernet();
            return;
        }
        backend.SendEvent("Load_Basic", null, reply =>
        {
            if (reply.HasErrors || reply.ScriptData?.GetObject("TriData") is not { } record)
            {
                nointernet();
                return;
            }
            ApplyRecord(record, RecordVariant.Season);
        });
    }

    /// <summary>Applies the record that came with the player load.</summary>
    public void LoadBasicW(ScriptData? record)
    {
        if (record is null)
        {
            nointernet();
            return;
        }
        ApplyRecord(record, RecordVariant.PlayerLoad);
    }

    /// <summary>Applies the record that came with the state load; false when it showed the new-version or server-closed message.</summary>
    public bool LoadBasicW2(ScriptData? record)
    {
        if (record is null)
        {
            nointernet();
            return true;
        }
        return ApplyRecord(record, RecordVariant.StateLoad);
    }

    private bool ApplyRecord(ScriptData record, RecordVariant variant)
    {
        var required = record.GetString("SVersion") ?? "";
        if (record.GetString("Temp") is { } temp) TDTemp = temp;
        TemporadaText.Value = Traductor("Temporada") + ": " + TDTemp;
        if (DateTime.TryParse(record.GetString("FTemp"), EnUs, DateTimeStyles.None, out var end)) TimeCalcFin = end;
        if (variant == RecordVariant.StateLoad)
            STime = ServerTime(record.GetLong("STime"), Platform.Clock.UtcNow);
        if (record.GetString("CloseTime") is { Length: > 0 } closeTime) CloseTime = closeTime;
        if (record.GetString("CloseEnd") is { Length: > 0 } closeEnd) CloseEnd = closeEnd;

        if (!IsPrivileged(IsHappy))
        {
            if (IsOlderVersion(Platform.Application.Version, required))
            {
                newversion();
                if (variant == RecordVariant.StateLoad) return false;
            }
            if (record.GetString("Open") == "0")
            {
                closeserver();
                if (variant == RecordVariant.StateLoad) return false;
            }
        }
        CheckBonos(record);
        return true;
    }

    /// <summary>Applies the record from the codes on: league cycle, bonus flags and icon, day, lists, season line.</summary>
    public void CheckBonos(ScriptData record)
    {
        foreach (var key in CodeKeys)
            if (record.GetString(key) is { Length: > 0 } value)
                SetCode(key, value);

        if (record.GetInt("LigaDay") is { } ligaDay)
        {
            LigaDay = ligaDay;
            SetTextIfPresent("LigaDayTitle", Traductor("Dia") + " " + LigaDay.ToString(CultureInfo.InvariantCulture) + " / 7");
        }
        if (record.GetInt("LigaCicle") is { } ligaCicle)
        {
            LigaCicle = ligaCicle;
            SetTextIfPresent("LigaCicleTitle", Traductor("Ciclo") + " " + LigaCicle.ToString(CultureInfo.InvariantCulture) + " / 4");
        }
        if (record.GetInt("LigaTrial") is { } ligaTrial)
        {
            LigaTrial = ligaTrial;
            ShowLeagueTrial(getTrial(ligaTrial));
        }
        if (record.GetInt("LigaTemp") is { } ligaTemp) LigaTemp = ligaTemp;

        ApplyBonusFlags(record);

        IsDay = record.GetInt("IsDay") ?? STime.Day;

        LAdm = record.GetStringList("Adm")?.ToList() ?? [];
        LInfo1 = record.GetIntList("Info1")?.ToList() ?? [];
        LInfo2 = record.GetIntList("Info2")?.ToList() ?? [];
        LExcl = record.GetStringList("ClubExc")?.ToList() ?? [];
        AdsPorc = record.GetObject("Ads");
        AdsImg = record.GetObject("AdsImg");
        AdsVid = record.GetObject("AdsVid");

        TemporadaText.Value = IsDay >= 29
            ? Traductor("Pre") + "-" + Traductor("Temporada") + ": " + SeasonPlusOne()
            : Traductor("Temporada") + ": " + TDTemp;

        if (record.GetInt("BMLevel1") is { } bm1) BMLevel1 = bm1;
        if (record.GetInt("BMLevel2") is { } bm2) BMLevel2 = bm2;
        if (record.GetInt("BMLevel3") is { } bm3) BMLevel3 = bm3;
        if (record.GetInt("BMEID1") is { } be1) BMEID1 = be1;
        if (record.GetInt("BMEID2") is { } be2) BMEID2 = be2;
        if (record.GetInt("BMEID3") is { } be3) BMEID3 = be3;
    }

    // Each flag on gives the icon its own picture, a later one replacing an earlier; two
    // combinations have pictures of their own.
    private void ApplyBonusFlags(ScriptData record)
    {
        var icon = BonusB.Get<Image>();
        var flags = new bool[8];
        for (var i = 0; i < 8; i++)
        {
            var key = i == 0 ? "Bonus" : "Bonus" + i.ToString(CultureInfo.InvariantCulture);
            flags[i] = record.GetString(key) == "1";
            if (flags[i]) icon.Sprite = "Vantu/Menu/Icons/" + key;
        }
        (Bonus, Bonus1, Bonus2, Bonus3, Bonus4, Bonus5, Bonus6, Bonus7) =
            (flags[0], flags[1], flags[2], flags[3], flags[4], flags[5], flags[6], flags[7]);
        BonusB.SetActive(flags.Any(f => f));
        if (Bonus3 && Bonus6) icon.Sprite = "Vantu/Menu/Icons/Bonus_36";
        if (Bonus && Bonus3 && Bonus4 && Bonus5) icon.Sprite = "Vantu/Menu/Icons/Bonus_0345";
    }

    // A league trial the catalogue does not hold still shows its id's texts; its picture is left as it was.
    private void ShowLeagueTrial(TrialManager trial)
    {
        var id = LigaTrial.ToString(CultureInfo.InvariantCulture);
        SetTextIfPresent("LigaTrialText", Traductor("Trial" + id));
        SetTextIfPresent("LigaDescripText", Traductor("DTrial" + id));
        var picture = trial.trialtype switch
        {
            1 => "GP2",
            2 => "Rally2",
            3 => "Resistance2",
            4 => "WRC",
            _ => null,
        };
        if (picture is not null && HomeScene?.FindByName("LigaIcImage")?.GetComponent<Image>() is { } image)
            image.Sprite = "Vantu/Perfil/Attr2/" + picture;
    }

    private void SetCode(string key, string value)
    {
        switch (key)
        {
            case "Code": Code = value; break;
            case "CodeP1": CodeP1 = value; break;
            case "CodeV1": CodeV1 = value; break;
            case "CodeP2": CodeP2 = value; break;
            case "CodeV2": CodeV2 = value; break;
            case "CodeP3": CodeP3 = value; break;
            case "CodeV3": CodeV3 = value; break;
            case "CodeM": CodeM = value; break;
            case "CodeMP1": CodeMP1 = value; break;
            case "CodeMV1": CodeMV1 = value; break;
            case "CodeMP2": CodeMP2 = value; break;
            case "CodeMV2": CodeMV2 = value; break;
            case "CodeMP3": CodeMP3 = value; break;
            case "CodeMV3": CodeMV3 = value; break;
        }
    }
}
