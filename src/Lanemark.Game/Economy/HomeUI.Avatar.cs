using Lanemark.Game.Economy;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The avatar editor: seven layers picked from gated grids, held in working fields while the editor is
// open, saved to the backend on accept and shown on the home screen's card.
public sealed partial class HomeUI
{
    // CAMenu, the category the editor shows (1 to 7), is on the model: the start sets it to 1 and it stays while the game runs.
    public int CAFilter1, CAFilter2;
    public SceneObject AvatarPanel = null!;
    public SceneObject AvatarListPanel = null!;
    public Text AvatarText = null!;
    public SceneObject? Filtros1, Filtros2, Filtros3;
    public AvatarScroll AvatarList = null!;

    public string CAAvatarTx = "", CAFAvatarTx = "", CAPAvatarTx = "", CAFacAvatarTx = "", CACAvatarTx = "", CAAccAvatarTx = "", CABAvatarTx = "";
    public Image CAAvatarImg = null!, CAFAvatarImg = null!, CAPAvatarImg = null!, CAFacAvatarImg = null!, CACAvatarImg = null!,
        CAAccAvatarImg = null!, CABAvatarImg = null!;

    private void BuildAvatarEditor(SceneObject root)
    {
        var screen = AvatarEditorScreen.Build(root, this);
        (AvatarPanel, AvatarListPanel, AvatarText, AvatarList) = (screen.Root, screen.ListPanel, screen.Title, screen.Grid);
        (Filtros1, Filtros2, Filtros3) = (screen.Filters[0], screen.Filters[1], screen.Filters[2]);
        var images = screen.EditorImages;
        (CAAvatarImg, CAFAvatarImg, CAPAvatarImg, CAFacAvatarImg, CACAvatarImg, CAAccAvatarImg, CABAvatarImg) =
            (images[1], images[2], images[3], images[4], images[5], images[6], images[7]);
        screen.Close.OnClick.AddListener(closechangeavatar);
        screen.Ok.OnClick.AddListener(OKChangeAvatar);
        screen.Clear.OnClick.AddListener(ClearAvatar);
        screen.Restore.OnClick.AddListener(RestoreAvatar);
        screen.Next.OnClick.AddListener(CAAdelante);
        screen.Previous.OnClick.AddListener(CAAtras);
        foreach (var (button, filter, value) in screen.FilterButtons)
        {
            if (filter == 0) button.OnClick.AddListener(() => { CAFilter2 = 0; SetCAFilter1(0); });
            else if (filter == 1) button.OnClick.AddListener(() => SetCAFilter1(value));
            else button.OnClick.AddListener(() => SetCAFilter2(value));
        }
    }

    /// <summary>The avatar button: the editor opens on the saved choice.</summary>
    public void ShowCA()
    {
        AvatarPanel.SetActive(true);
        for (var type = 1; type <= 7; type++)
        {
            SetWorkingAvatar(type, SavedAvatar(type));
            EditorAvatarImage(type).Sprite = AvatarSprite(type, SavedAvatar(type));
        }
        AvatarList.OnItemCountChangeRequested(0);
    }

    public void SetCAFilter1(int filter)
    {
        CAFilter1 = filter;
        AvatarList.OnItemCountChangeRequested(0);
    }

    public void SetCAFilter2(int filter)
    {
        CAFilter2 = filter;
        AvatarList.OnItemCountChangeRequested(0);
    }

    /// <summary>The next category; after the backgrounds (7) comes the body (1) again.</summary>
    public void CAAdelante() => ShowCategory(CAMenu % 7 + 1);

    public void CAAtras() => ShowCategory((CAMenu + 5) % 7 + 1);

    private void ShowCategory(int type)
    {
        CAMenu = type;
        CAFilter1 = CAFilter2 = 0;
        AvatarList.OnItemCountChangeRequested(0);
    }

    /// <summary>A tapped element of the grid: its layer's editor image and working field.</summary>
    public void ApplyAvatarElement(int type, string name)
    {
        EditorAvatarImage(type).Sprite = AvatarLists.SpriteFolder + name;
        SetWorkingAvatar(type, name);
    }

    /// <summary>Accept: the choice becomes the saved one, is shown on the card and sent; the editor closes at once.</summary>
    public void OKChangeAvatar()
    {
        for (var type = 1; type <= 7; type++) SetSavedAvatar(type, WorkingAvatar(type));
        foreach (var type in new[] { 1, 5, 2, 6, 4, 3, 7 })
            if (SavedAvatar(type).Length > 0) DisplayAvatarImage(type).Sprite = AvatarSprite(type, SavedAvatar(type));
        var attributes = new BackendAttributes();
        foreach (var type in new[] { 1, 3, 2, 5, 4, 6, 7 })
            attributes.SetText(AvatarLists.Prefix(type), WorkingAvatar(type));
        SendGameEvent("Save_Avatar", attributes, reply =>
        {
            if (reply.HasErrors) nointernet();
        });
        closechangeavatar();
        CheckTuto("8");
    }

    /// <summary>Closes the editor; what was tapped is dropped.</summary>
    public void closechangeavatar()
    {
        ClickSound?.Play();
        AvatarPanel.SetActive(false);
    }

    /// <summary>The editor shows the layer-0 elements; the working choice stays.</summary>
    public void ClearAvatar()
    {
        for (var type = 1; type <= 7; type++) EditorAvatarImage(type).Sprite = AvatarLists.SpriteFolder + AvatarLists.LayerZero(type);
    }

    /// <summary>The editor shows the saved choice again; the working choice stays.</summary>
    public void RestoreAvatar()
    {
        for (var type = 1; type <= 7; type++) EditorAvatarImage(type).Sprite = AvatarSprite(type, SavedAvatar(type));
    }

    /// <summary>What the grid's elements unlock with, from the player's values now.</summary>
    public AvatarGates AvatarGatesNow() => new(
        ParsePlayerNumber(lvNivel), IsSupX.Length > 0, Platform.Settings.GetString("ClubID"), LExcl,
        [lvRank1, lvRank2, lvRank3], [ShownAttributeLevel(Attr1), ShownAttributeLevel(Attr2), ShownAttributeLevel(Attr3)]);

    private static int ShownAttributeLevel(Athlete.PlayerUI? panel) =>
        panel is not null && int.TryParse(panel.LvlText.Value, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// The sprite of a layer's element; a name that is none of the layer's elements (a damaged or
    /// foreign record) shows the layer-0 element instead of becoming a path.
    /// </summary>
    public static string AvatarSprite(int type, string name) =>
        AvatarLists.SpriteFolder + (AvatarLists.IsName(type, name) ? name : AvatarLists.LayerZero(type));

    public string SavedAvatar(int type) => type switch
    {
        1 => lvAvatar, 2 => lvFAvatar, 3 => lvPAvatar, 4 => lvFacAvatar, 5 => lvCAvatar, 6 => lvAccAvatar, _ => lvBAvatar,
    };

    private void SetSavedAvatar(int type, string value)
    {
        switch (type)
        {
            case 1: lvAvatar = value; break;
            case 2: lvFAvatar = value; break;
            case 3: lvPAvatar = value; break;
            case 4: lvFacAvatar = value; break;
            case 5: lvCAvatar = value; break;
            case 6: lvAccAvatar = value; break;
            default: lvBAvatar = value; break;
        }
    }

    public string WorkingAvatar(int type) => type switch
    {
        1 => CAAvatarTx, 2 => CAFAvatarTx, 3 => CAPAvatarTx, 4 => CAFacAvatarTx, 5 => CACAvatarTx, 6 => CAAccAvatarTx, _ => CABAvatarTx,
    };

    private void SetWorkingAvatar(int type, string value)
    {
        switch (type)
        {
            case 1: CAAvatarTx = value; break;
            case 2: CAFAvatarTx = value; break;
            case 3: CAPAvatarTx = value; break;
            case 4: CAFacAvatarTx = value; break;
            case 5: CACAvatarTx = value; break;
            case 6: CAAccAvatarTx = value; break;
            default: CABAvatarTx = value; break;
        }
    }

    public Image EditorAvatarImage(int type) => type switch
    {
        1 => CAAvatarImg, 2 => CAFAvatarImg, 3 => CAPAvatarImg, 4 => CAFacAvatarImg, 5 => CACAvatarImg, 6 => CAAccAvatarImg, _ => CABAvatarImg,
    };

    public Image DisplayAvatarImage(int type) => type switch
    {
        1 => AvatarImg, 2 => FAvatarImg, 3 => PAvatarImg, 4 => FacAvatarImg, 5 => CAvatarImg, 6 => AccAvatarImg, _ => BAvatarImg,
    };
}
