using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Rankings;

/// <summary>The row model a fixed ranking row carries on its own object.</summary>
public sealed class RankTimeData : Component
{
    public RankTimeManager Row { get; set; } = new();
}

/// <summary>
/// A fixed ranking row (not part of a recycled list): it draws its own object's row model once, on its
/// first shown frame, and opens the player's profile from its button.
/// </summary>
public sealed class RankTimeUI : Behaviour
{
    private bool started;

    public HomeUI Home { get; set; } = null!;

    /// <summary>The row model on the same object, found when the row wakes.</summary>
    public RankTimeManager? TManager;
    public Text? TituloText;
    public Text? TimeText;
    public Text? RankText;
    public Image? FlagImage;
    public Image? RecordImage;

    protected internal override void Update(float deltaTime)
    {
        _ = deltaTime;
        if (started) return;
        started = true;
        Draw();
    }

    /// <summary>Draws the row from its model.</summary>
    public void Draw()
    {
        TManager ??= Owner.GetComponent<RankTimeData>()?.Row;
        if (TManager is not { } row) return;
        if (TituloText is not null) TituloText.Value = row.Username;
        if (RankText is not null) RankText.Value = row.Rank;
        if (row.Best && row.idTrial > 0 && row.records && RecordImage is not null)
        {
            RecordImage.Sprite = RankScroll.RecordIcon("Vantu/Record_Icons/", Home.isNational, Home.Tables.CurrentLanguage);
            RecordImage.Owner.SetActive(true);
        }
        if (row.Username == Home.AliasName.Value && Owner.GetComponent<Image>() is { } background)
            background.Color = Palette.RankOwnFixedRow;
        if (TimeText is not null) TimeText.Value = row.Time;
        if (FlagImage is not null)
        {
            var sprite = Home.RankType == 16
                ? RankSprites.ClubLogo(Home.Platform.Settings.GetString("ClubImg"))
                : RankSprites.Flag(row.Flag);
            FlagImage.Sprite = sprite;
            FlagImage.Owner.SetActive(sprite is not null);
        }
    }

    /// <summary>The row's button: opens the profile of the row's player.</summary>
    public void LoadProfile()
    {
        if (TManager is { } row) Home.LoadProfile(row.Username);
    }
}
