/*
 * Builds the full-window layer for the game's own ads and returns the parts that change while an
 * ad is fetched and shown. The picture and the video surface fill the same rectangle; Build leaves
 * the picture on and the player off, so a caller showing a video has to swap them. The cover is a
 * child of the panel, made last to lie over the rest, and it is seen only while both it and Root
 * are active. No countdown runs here: TimeOut and CoverPercent change when the caller writes them.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>
/// The game's own ad ("GAdsPanel") over the whole window: the ad's picture or the video's surface,
/// the seconds left in a ring at the top right, the link button, and the download cover with its
/// percentage while the ad is fetched.
/// </summary>
public sealed class OwnAdScreen
{
    private OwnAdScreen() { }

    public SceneObject Root { get; private init; } = null!;
    /// <summary>"AdImage".</summary>
    public Image Picture { get; private init; } = null!;
    /// <summary>"AdPlayer" and the frame it shows.</summary>
    public SceneObject Player { get; private init; } = null!;
    public Image PlayerImage { get; private init; } = null!;
    public Text TimeOut { get; private init; } = null!;
    /// <summary>"PreGAdsPanel" with "PreTimeOut".</summary>
    public SceneObject Cover { get; private init; } = null!;
    public Text CoverPercent { get; private init; } = null!;
    public Button Link { get; private init; } = null!;

    public static OwnAdScreen Build(SceneObject root)
    {
        var panel = Sheet(root, "GAdsPanel", Palette.LoaderBack);
        // Taking 420 off the height and moving the centre 20 up leaves 190 free on top, where the
        // ring ends at 40 + 150, and 230 below, where the link button reaches 80 + 130 = 210.
        var picture = Box(panel, "AdImage", UiColor.White).Inset(-80, -420, 0, -20);
        picture.Get<Image>().PreserveAspect = true;
        var player = Box(panel, "AdPlayer", Palette.CardDeep).Inset(-80, -420, 0, -20);
        // The frame keeps its proportions inside the player, so where it doesn't fill the box the
        // player's own colour shows as bars.
        var frame = Box(player, "AdPlayerImage", UiColor.White).Stretch();
        frame.Get<Image>().PreserveAspect = true;
        player.SetActive(false);

        var tag = KeyLabel(panel, "GAdsTitle", "Publicidad", 40, TextAlign.MiddleLeft, Palette.MutedText).BoldLine();
        Place(tag.Owner, new Vector2(0, 0), new Vector2(500, 100), new Vector2(60, 60));
        var ring = Box(panel, "TimeOutRing", Palette.Accent);
        Place(ring, new Vector2(1, 0), new Vector2(150, 150), new Vector2(-50, 40));
        var time = Label(ring, "TimeOut", "", 70, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        time.Owner.Stretch();

        var link = TextButton(panel, "AdLinkButton", "MasInfo", Palette.Good, UiColor.White);
        Place(link.Owner, new Vector2(0.5f, 1), new Vector2(560, 130), new Vector2(0, -80));

        var cover = Sheet(panel, "PreGAdsPanel", Palette.LoaderBack);
        var loading = KeyLabel(cover, "PreGAdsTitle", "CargandoAnuncio", 48, TextAlign.MiddleCenter, Palette.LoaderText).BoldLine();
        Across(loading.Owner, 0.42f, -120, 100);
        var percent = Label(cover, "PreTimeOut", "0 %", 110, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        Across(percent.Owner, 0.52f, -120, 160);
        cover.SetActive(false);
        panel.SetActive(false);
        return new OwnAdScreen
        {
            Root = panel, Picture = picture.Get<Image>(), Player = player, PlayerImage = frame.Get<Image>(), TimeOut = time,
            Cover = cover, CoverPercent = percent, Link = link,
        };
    }
}
