using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The club logo: a club leader picks one of the standard logos or the club's exclusive ones and saves it.
public sealed partial class HomeUI
{
    /// <summary>The logo picked in the chooser and not saved yet; it keeps the last pick for the run.</summary>
    public string CALogoTx = "";

    public LogoScroll LogoList = null!;
    private Image _pickedLogo = null!;

    private void BuildLogoChooser(SceneObject root)
    {
        var screen = LogoScreen.Build(root, this);
        (LogoList, _pickedLogo) = (screen.Grid, screen.Picked);
        screen.Ok.OnClick.AddListener(OKChangeLogo);
        screen.Close.OnClick.AddListener(() => ClosePanel("LogoPanel"));
    }

    /// <summary>Opens the chooser on the club's stored logo.</summary>
    public void OpenChangeLogo()
    {
        OpenPanel("LogoPanel");
        if (HomeScene?.FindByName("LogoListPanel") is null) return;
        _pickedLogo.Sprite = LogoScroll.Sprite(StoredClubLogo);
        LogoList.OnItemCountChangeRequested(0);
    }

    /// <summary>A tapped logo: shown large and held until accept.</summary>
    public void ChangeLogo(MyItemViewsHolderSE cell)
    {
        _pickedLogo.Sprite = LogoScroll.SpriteFolder + cell.nombre;
        CALogoTx = cell.nombre;
    }

    /// <summary>
    /// Saves the picked logo and closes the chooser at once. Nothing picked in this run sends nothing;
    /// the logo is stored and shown only when the backend took it, so a refused logo leaves the old one.
    /// </summary>
    public void OKChangeLogo()
    {
        ClosePanel("LogoPanel");
        if (CALogoTx.Length == 0) return;
        var logo = CALogoTx;
        SendGameEvent("Save_Logo", new BackendAttributes().SetText("Logo", logo), reply =>
        {
            if (reply.HasErrors) return;
            Platform.Settings.SetString("ClubImg", logo);
            SetSpriteIfPresent("ClubLogoImg", LogoScroll.Sprite(logo));
            CheckClubChat();
        });
    }

    /// <summary>The club's stored logo, "Club0" when none is stored.</summary>
    private string StoredClubLogo => Platform.Settings.GetString("ClubImg") is { Length: > 0 } logo ? logo : "Club0";

    /// <summary>The club logo on the chat and club buttons, greyed and disabled without a club.</summary>
    private void ShowClubLogos()
    {
        var inClub = Platform.Settings.GetString("ClubID").Length > 0;
        foreach (var name in new[] { "ChatLogoImage", "SClubButton" })
        {
            if (HomeScene?.FindByName(name) is not { } o) continue;
            if (o.GetComponent<Image>() is { } image)
            {
                image.Sprite = LogoScroll.Sprite(StoredClubLogo);
                image.Color = inClub ? UiColor.White : Ui.Build.Palette.LogoCell;
            }
            if (o.GetComponent<Button>() is { } button) button.Interactable = inClub;
        }
    }
}
