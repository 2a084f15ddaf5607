using System.Globalization;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core;

// Injuries from level 20 on (kind 1-3 and severity 1-3 lasting 4, 8 or 12 hours; a second one is the
// hard injury of 12 hours), their timer and cures, and the three supplement stocks of seconds.
public sealed partial class HomeUI
{
    /// <summary>Injury lengths in seconds by stored slot 1 to 4 (severity 1-3, the hard injury).</summary>
    private static readonly int[] LesionSeconds = [14400, 28800, 43200, 43200];

    /// <summary>The seconds one use adds and the stock's cap, by supplement 1 (training), 2 (races), 3 (both).</summary>
    internal static readonly (int Add, int Cap)[] BuffStock = [(64800, 518400), (43200, 345600), (172800, 691200)];


    /// <summary>The injury indicators by kind 1 to 4; the race-time model reads which one is shown.</summary>
    public SceneObject LesionButton1 = null!;
    public SceneObject LesionButton2 = null!;
    public SceneObject LesionButton3 = null!;
    public SceneObject LesionButton4 = null!;
    /// <summary>The injury countdown "hh:mm:ss".</summary>
    public Text TimeLesionText = null!;

    // ---- The injury message ----
    public SceneObject RewardPanel = null!;
    public Text RewardsBText = null!;
    public Text RewardsText = null!;
    public Text RewardsExtraText = null!;
    public Image RewardsButton = null!;

    private static string Key(string prefix, int n) => prefix + n.ToString(CultureInfo.InvariantCulture);

    private long LesionStart(int slot) => Platform.Settings.GetLong(Key("ActivateLesion", slot));

    /// <summary>Whether an ordinary injury (severity 1 to 3) has started.</summary>
    public bool haveLesion() => LesionStart(1) > 0 || LesionStart(2) > 0 || LesionStart(3) > 0;

    /// <summary>Whether the hard injury has started.</summary>
    public bool haveHardLesion() => LesionStart(4) > 0;

    /// <summary>The injury test of both rolls: past the tiredness threshold, or the band's lucky draw.</summary>
    private bool LesionHits()
    {
        var threshold = 12 + ImprovementLevel(15);
        var draw = Platform.Random.Range(1, lesionmax);
        return ParsePlayerNumber(lvTired) / 100 >= threshold || draw == lesionfound;
    }

    /// <summary>The injury roll after an activity; a hit replaces a hard injury by an ordinary one.</summary>
    public void isLesion()
    {
        if (!isStart || haveLesion() || ParsePlayerNumber(lvNivel) < 20) return;
        if (!LesionHits()) return;
        lvTired = "0";
        CalcTired();
        var severity = Platform.Random.Range(1, 4);
        var kind = Platform.Random.Range(1, 4);
        ClickFXLe(kind);
        ShowLesionMessage(kind, Traductor(Key("Lesion", kind)), Traductor(Key("Lesion", kind) + severity.ToString(CultureInfo.InvariantCulture)));
        ActivateLesion(severity, kind);
    }

    /// <summary>The re-injury roll of an injured athlete: the hard injury. <paramref name="comeTo"/> 4 from a race, 5 from a training.</summary>
    public void isReLesion(int comeTo)
    {
        if (!isStart || haveHardLesion() || !haveLesion() || ParsePlayerNumber(lvNivel) < 20) return;
        if (!LesionHits()) return;
        lvTired = "0";
        CalcTired();
        ClickFXLe(4);
        var doing = Traductor(comeTo == 4 ? "compitiendo" : "entrenando");
        ShowLesionMessage(4, Traductor("Lesion4"), Traductor("Lesion41").Replace("{Type}", doing, StringComparison.Ordinal));
        if (HomeScene?.FindByName("LigaStartButton")?.GetComponent<Button>() is { } league) league.Interactable = false;
        ActivateLesion(4, 4);
    }

    private void ShowLesionMessage(int kind, string title, string text)
    {
        RewardsBText.Value = title;
        RewardsText.Value = text;
        RewardsExtraText.Value = "";
        RewardsButton.Sprite = Key("Vantu/Botones/Lesion", kind);
        RewardPanel.SetActive(true);
        if (HomeScene?.FindByName("RewardTituloText")?.GetComponent<Text>() is { } heading) heading.Value = Traductor("Oh No!");
    }

    private SceneObject LesionButton(int kind) => kind switch
    {
        1 => LesionButton1,
        2 => LesionButton2,
        3 => LesionButton3,
        _ => LesionButton4,
    };

    private void HideLesionButtons()
    {
        for (var k = 1; k <= 4; k++) LesionButton(k).SetActive(false);
    }

    private void ClearLesionStarts()
    {
        for (var slot = 1; slot <= 4; slot++) Platform.Settings.SetLong(Key("ActivateLesion", slot), 0);
    }

    /// <summary>Starts an injury of severity <paramref name="idLesion"/> (4: the hard one) and kind <paramref name="typelesion"/>.</summary>
    public void ActivateLesion(int idLesion, int typelesion)
    {
        HideLesionButtons();
        ClearLesionStarts();
        var hours = 0;
        if (idLesion is >= 1 and <= 4)
        {
            Platform.Settings.SetLong(Key("ActivateLesion", idLesion), Current());
            hours = LesionSeconds[idLesion - 1] / 3600;
        }
        if (typelesion is >= 1 and <= 4)
        {
            LesionButton(typelesion).SetActive(true);
            Platform.Settings.SetLong("TypeLesion", typelesion);
        }
        TimeLesionFin = STime.AddHours(hours);
        SetLesionLength(hours * 3600);
    }

    // The frame counter restarts with every new remaining length, so the injury ends when its
    // countdown reaches zero rather than when frame time counted for an earlier length runs out.
    private void SetLesionLength(int seconds)
    {
        trsecondsle = seconds;
        CurrentTimerl = 0;
        TimeLesionText.Owner.SetActive(true);
    }

    /// <summary>The injury timer, every frame while injured once the state is loaded.</summary>
    public void RemainLesion()
    {
        if (!Cload) return;
        TimeLesionText.Owner.SetActive(true);
        TimeLesion = STime;
        TimeDeltaLesion = TimeLesionFin - STime;
        hoursle = TimeDeltaLesion.Hours;
        minutesle = TimeDeltaLesion.Minutes;
        secondsle = TimeDeltaLesion.Seconds;
        TimeLesionText.Value = hoursle.ToString("00", CultureInfo.InvariantCulture) + ":"
            + minutesle.ToString("00", CultureInfo.InvariantCulture) + ":"
            + secondsle.ToString("00", CultureInfo.InvariantCulture);
        CurrentTimerl += HomeScene?.DeltaTime ?? 0f;
        if (trsecondsle <= (int)CurrentTimerl) EndLesion();
    }

    private void EndLesion()
    {
        CurrentTimerl = 0;
        TimeLesionText.Owner.SetActive(false);
        HideLesionButtons();
        ClearLesionStarts();
        Platform.Settings.SetLong("TypeLesion", 0);
    }

    /// <summary>The shortening consumable: four hours less, or the end of an injury with four hours or less left.</summary>
    public void RedLesion()
    {
        if (!haveLesion() && !haveHardLesion()) return;
        var ended = false;
        for (var slot = 1; slot <= 4; slot++)
        {
            var start = LesionStart(slot);
            if (start <= 0) continue;
            var left = LesionSeconds[slot - 1] - (Current() - start);
            if (left > 14400)
            {
                Platform.Settings.SetLong(Key("ActivateLesion", slot), start - 14400);
                TimeLesionFin = STime.AddSeconds(left - 14400);
                SetLesionLength((int)(left - 14400));
            }
            else
            {
                TimeLesionText.Owner.SetActive(false);
                Platform.Settings.SetLong(Key("ActivateLesion", slot), 0);
                ended = true;
            }
        }
        if (ended) HideLesionButtons();
    }

    /// <summary>The cure consumable: no injury, the hard one included.</summary>
    public void ClearLesion() => EndLesion();

    /// <summary>One use of supplement 1 (training), 2 (races) or 3 (both), filling at most to its cap.</summary>
    public void AddBuff(int idbuff)
    {
        if (idbuff is >= 1 and <= 3)
        {
            var (add, cap) = BuffStock[idbuff - 1];
            var total = Math.Min((long)ParsePlayerNumber(BuffValue(idbuff)) + add, cap);
            SetBuffValue(idbuff, total.ToString(CultureInfo.InvariantCulture));
        }
        RefreshBuff();
    }

    /// <summary>An activity of <paramref name="trseg"/> seconds uses the supplements of its kind (1 training, 2 race) and the one of both.</summary>
    public void RedBuff(int type, int trseg)
    {
        if (type is 1 or 2)
        {
            Consume(type == 2 ? 2 : 1, trseg);
            Consume(3, trseg);
        }
        RefreshBuff();
    }

    // A stock with fewer seconds left than the activity runs out entirely.
    private void Consume(int idbuff, int trseg)
    {
        var value = ParsePlayerNumber(BuffValue(idbuff));
        SetBuffValue(idbuff, value > 0 && value >= trseg ? (value - trseg).ToString(CultureInfo.InvariantCulture) : "0");
    }

    private string BuffValue(int idbuff) => idbuff switch { 1 => lvIPro, 2 => lvIBeb, _ => lvICre };

    private void SetBuffValue(int idbuff, string value)
    {
        switch (idbuff)
        {
            case 1: lvIPro = value; break;
            case 2: lvIBeb = value; break;
            default: lvICre = value; break;
        }
    }

    /// <summary>The supplement texts: hours left with one decimal, cut rather than rounded; yellow below five hours.</summary>
    public void RefreshBuff()
    {
        var culture = CultureNames.Resolve(Culture);
        for (var idbuff = 1; idbuff <= 3; idbuff++)
        {
            if (HomeScene?.FindByName(Key("NBuff", idbuff) + "Text")?.GetComponent<Text>() is not { } text) continue;
            var hours = ParsePlayerNumber(BuffValue(idbuff)) / 3600.0;
            var digits = hours.ToString("F16", culture);
            text.Value = digits[..^15];
            text.Color = hours < 5 ? Palette.Highlight : UiColor.White;
        }
    }
}
