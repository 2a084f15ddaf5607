using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The country flag: a player without one picks it from the grid after the player load, confirms it,
// and the save starts the introduction with the player's first ranking entries.
public sealed partial class HomeUI
{
    public SceneObject FlagPanel = null!;
    public SceneObject ConfirmPanel = null!;
    public Text ConfirmText = null!;
    public FlagScroll FlagScroll = null!;

    private void BuildFlagScreen(SceneObject root)
    {
        var screen = FlagScreen.Build(root, this);
        (FlagPanel, ConfirmPanel, ConfirmText, FlagScroll) = (screen.FlagPanel, screen.ConfirmPanel, screen.ConfirmText, screen.Grid);
        screen.Ok.OnClick.AddListener(OkFlag);
        screen.Cancel.OnClick.AddListener(CancelFlag);
    }

    /// <summary>A tapped flag: asks for confirmation and holds its code at once.</summary>
    public void SelectFlag(MyItemViewsHolderFlag cell)
    {
        var code = FlagScroll.CodeOf(cell);
        ConfirmText.Value = Traductor("MsgConfirm1") + "\n" + code + "\n" + Traductor("MsgConfirm2");
        ConfirmPanel.SetActive(true);
        lvFlag = code;
    }

    /// <summary>The confirmation's cancel: no flag again.</summary>
    public void CancelFlag()
    {
        lvFlag = "";
        ConfirmPanel.SetActive(false);
    }

    /// <summary>Saves the chosen flag; the reply closes the choice and starts the introduction.</summary>
    public void OkFlag()
    {
        // Only a catalogue code becomes the player's sprite path; anything else is not sent.
        if (!LoadFlagdata.IsKnownCode(FlagData, lvFlag))
        {
            CancelFlag();
            return;
        }
        SendGameEvent("Save_Flag", new BackendAttributes().SetText("IdFlag", lvFlag), reply =>
        {
            if (reply.HasErrors)
            {
                nointernet();
                return;
            }
            FlagSaved();
        });
    }

    private void FlagSaved()
    {
        ConfirmPanel.SetActive(false);
        FlagPanel.SetActive(false);
        FlagImg.Sprite = LoadFlagdata.SpriteFolder + lvFlag;
        FlagImg.Owner.SetActive(true);
        if (lvFans is "" or "0")
        {
            lvFans = "0";
            SaveFansRank(0);
        }
        SaveLevelRank(ParsePlayerNumber(lvNivel));
        IntroPanel?.SetActive(true);
        for (var item = 1; item <= 8; item++) SaveItem(item, 0);
    }

    /// <summary>Sends the fans count to the fans ranking; a player without a country sends nothing.</summary>
    public void SaveFansRank(int fans)
    {
        if (string.IsNullOrEmpty(lvFlag)) return;
        var attributes = new BackendAttributes().SetInt("Fans", fans).SetText("Flag", lvFlag);
        SendGameEvent("Fans", attributes, reply =>
        {
            if (reply.HasErrors) nointernet();
        });
    }

    /// <summary>Shows the flag grid, refreshed from the catalogue.</summary>
    private void ShowFlagChoice()
    {
        FlagPanel.SetActive(true);
        FlagScroll.OnItemCountChangeRequested(0);
    }

    /// <summary>The flag sprite of a code, only for a code of the catalogue.</summary>
    public string? FlagSprite(string code) =>
        LoadFlagdata.IsKnownCode(FlagData, code) ? LoadFlagdata.SpriteFolder + code : null;
}
