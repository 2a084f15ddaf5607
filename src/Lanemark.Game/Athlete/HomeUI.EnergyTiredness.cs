using System.Globalization;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// Energy regenerates one point per period of 600 s (two with the double-energy bonus while two fit);
// tiredness grows with activities from level 20 on and falls with rest. The tiredness band sets the
// odds of an injury.
public sealed partial class HomeUI
{
    /// <summary>The energy period's countdown "mm:ss" beside the energy text.</summary>
    public Text TimeLifeText = null!;

    /// <summary>The server clock at the last redraw of the energy countdown.</summary>
    public DateTime TimeLife;

    /// <summary>The injury roll draws from 1 to <see cref="lesionmax"/> − 1 and injures on <see cref="lesionfound"/>.</summary>
    public int lesionmax = 100000;

    public int lesionfound = 23452;

    /// <summary>The energy timer, every frame of a loaded session.</summary>
    public void RemainLife()
    {
        var deltaTime = HomeScene?.DeltaTime ?? 0f;
        if (!Cload || !isStart) return;
        TimeLifeText.Owner.SetActive(true);
        TimeLife = STime;
        TimeDeltaLife = TimeLifeFin - STime;
        minutesl = TimeDeltaLife.Minutes;
        secondsl = TimeDeltaLife.Seconds;
        TimeLifeText.Value = minutesl.ToString("00", CultureInfo.InvariantCulture) + ":" + secondsl.ToString("00", CultureInfo.InvariantCulture);

        CurrentTimer += deltaTime;
        CurrentTimerRed += deltaTime;

        var runs = ParsePlayerNumber(lvEnergy) < ParsePlayerNumber(lvMaxEnergy);
        if (!runs) TimeLifeText.Owner.SetActive(false);

        var counted = MathF.Round(CurrentTimer, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        if (counted != trseconds.ToString(CultureInfo.InvariantCulture) && secondsl >= 0) return;

        CurrentTimer = 0;
        CurrentTimerRed = 0;
        TimeLifeFin = STime.AddMinutes(10);
        trseconds = 600;
        var rest = SecToLeft;
        SecToLeft = 600;
        // The timer keeps running at full energy: rest is credited every period, energy only when there is room.
        RedTired(WithRestBonus(rest));
        if (!runs) return;
        if (Bonus7 && ParsePlayerNumber(lvEnergy) + 2 <= ParsePlayerNumber(lvMaxEnergy)) GainLife(2);
        else GainLife();
    }

    /// <summary>One more energy point; the training list is redrawn for the new energy.</summary>
    public void GainLife()
    {
        AddEnergy(1);
        TrainList?.Refresh();
    }

    /// <summary>Energy plus <paramref name="toadd"/>, not capped at the maximum.</summary>
    public void GainLife(int toadd) => AddEnergy(toadd);

    private void AddEnergy(int toadd) => AddToWallet(Wallet.Energy, toadd);

    /// <summary>
    /// The energy earned while away (<paramref name="segundosausente"/> seconds, with
    /// <paramref name="remainSec"/> seconds left in the period at the pause) and the new running period.
    /// </summary>
    public void CalcNewLife(int segundosausente, int remainSec)
    {
        var energy = ParsePlayerNumber(lvEnergy);
        var max = ParsePlayerNumber(lvMaxEnergy);
        if (energy >= max) return;
        var r = remainSec - segundosausente % 600;
        var periods = segundosausente / 600 + (r < 0 ? 1 : 0);
        if (periods > 0)
        {
            var gain = (long)periods * (Bonus7 ? 2 : 1);
            SetWallet(Wallet.Energy, Math.Min(energy + gain, max));
        }
        if (r < 0) r += 600;
        TimeLifeFin = STime.AddSeconds(r);
        SecToLeft = r;
    }

    /// <summary>Rest: 1.4 tiredness points a minute, never below none.</summary>
    public void RedTired(int seconds) =>
        LowerTiredness((seconds + (int)MathF.Floor(0.4f * seconds)) / 60);

    /// <summary>The tiredness consumable: one point a minute of its seconds.</summary>
    public void RedTiredItem(int seconds) => LowerTiredness(seconds / 60);

    private void LowerTiredness(int points)
    {
        var tired = ParsePlayerNumber(lvTired);
        lvTired = points < tired ? (tired - points).ToString(CultureInfo.InvariantCulture) : "0";
        CalcTired();
    }

    /// <summary>Tiredness after an activity, from level 20 and without the no-tiredness bonus: 1 or 2 × (points − tiredness improvement).</summary>
    public void AddTired(int toadd)
    {
        if (ParsePlayerNumber(lvNivel) < 20 || Bonus5) return;
        var improvement = ImprovementLevel(16);
        var k = Platform.Random.Range(1, 3);
        lvTired = AddClamped(ParsePlayerNumber(lvTired), k * (toadd - improvement)).ToString(CultureInfo.InvariantCulture);
        CalcTired();
    }

    /// <summary>Tiredness added as it is, from level 20.</summary>
    public void AddTiredF(int toadd)
    {
        if (ParsePlayerNumber(lvNivel) < 20) return;
        lvTired = AddClamped(ParsePlayerNumber(lvTired), toadd).ToString(CultureInfo.InvariantCulture);
        CalcTired();
    }

    /// <summary>The tiredness bands: upper bound, colour of the tiredness button, injury odds.</summary>
    internal static readonly (int UpTo, UiColor Color, int Max, int Found)[] TiredBands =
    [
        (300, Palette.Tiredness[0], 100000, 23452),
        (600, Palette.Tiredness[1], 10000, 1456),
        (900, Palette.Tiredness[2], 1000, 150),
        (1200, Palette.Tiredness[3], 100, 25),
        (int.MaxValue, Palette.Tiredness[4], 5, 3),
    ];

    /// <summary>Redraws the tiredness (points ÷ 100) and its band colour, and sets the injury odds.</summary>
    public void CalcTired()
    {
        var t = ParsePlayerNumber(lvTired);
        var band = TiredBands.First(b => t <= b.UpTo);
        if (HomeScene?.FindByName("TiredText")?.GetComponent<Text>() is { } text)
            text.Value = FormatDisplay(t / 100f, "N2");
        if (HomeScene?.FindByName("TiredButton")?.GetComponent<Image>() is { } image)
            image.Color = band.Color;
        lesionmax = band.Max;
        lesionfound = band.Found;
    }

    /// <summary>The "Level" of a fixed entry of the improvement levels list; 0 when the list or the entry is absent.</summary>
    private int ImprovementLevel(int entry)
    {
        var improves = ImproveUnlock?.GetObjectList("Improves");
        return improves is not null && improves.Count > entry && improves[entry].GetInt("Level") is { } level ? level : 0;
    }
}
