using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// The player card on the home section: the avatar's layers, the flag, the alias and the season
/// line, with the bonus icon and the store, tutorial and event badges.
/// </summary>
public sealed class HomeCard
{
    private HomeCard(SceneObject root) => Root = root;

    /// <summary>"PlayerCard".</summary>
    public SceneObject Root { get; }
    /// <summary>The avatar's layers, back to front: background, body, face, clothes, trousers, shoes, accessory.</summary>
    public Image BAvatarImg { get; private init; } = null!;
    public Image AvatarImg { get; private init; } = null!;
    public Image FacAvatarImg { get; private init; } = null!;
    public Image CAvatarImg { get; private init; } = null!;
    public Image PAvatarImg { get; private init; } = null!;
    public Image FAvatarImg { get; private init; } = null!;
    public Image AccAvatarImg { get; private init; } = null!;
    /// <summary>"AvatarButton": the tap area over the avatar that opens its editor.</summary>
    public Button AvatarButton { get; private init; } = null!;
    public Image FlagImg { get; private init; } = null!;
    public Text AliasName { get; private init; } = null!;
    public Text TemporadaText { get; private init; } = null!;
    public SceneObject BonusB { get; private init; } = null!;
    /// <summary>The store badge (on the gems field), the tutorial badge, and the event and active-event badges on the trials tab.</summary>
    public SceneObject NotiStore { get; private init; } = null!;
    public SceneObject NotiTuto { get; private init; } = null!;
    public SceneObject NotiEvent { get; private init; } = null!;
    public SceneObject NotiActive { get; private init; } = null!;

    /// <summary>Builds the card on the home section; the section lies in the content area under the home root, beside the header and tab bar.</summary>
    public static HomeCard Build(SceneObject home)
    {
        var card = Box(home, "PlayerCard", Palette.Card);
        Place(card, new Vector2(0.5f, 0), new Vector2(960, 560), new Vector2(0, 40));

        var avatar = Box(card, "AvatarFrame", Palette.Soft);
        Place(avatar, new Vector2(0, 0.5f), new Vector2(380, 480), new Vector2(40, 0));
        var layers = new[] { "BAvatarImg", "AvatarImg", "FacAvatarImg", "CAvatarImg", "PAvatarImg", "FAvatarImg", "AccAvatarImg" }
            .Select(name => Layer(avatar, name)).ToArray();
        var edit = Box(avatar, "AvatarButton", Palette.Invisible).Stretch();
        var editButton = edit.AddComponent(new Button());

        var flag = Box(card, "FlagImg", UiColor.White);
        Place(flag, new Vector2(0, 0), new Vector2(120, 80), new Vector2(460, 60));
        flag.SetActive(false);

        var alias = Label(card, "AliasName", "", 56, TextAlign.MiddleLeft, Palette.Ink).BoldLine();
        OnCard(alias.Owner, 170, 100);
        // The level is shown by the title bar's level badge.
        var season = Label(card, "TemporadaText", "", 36, TextAlign.MiddleLeft, Palette.LabelOnLight);
        OnCard(season.Owner, 272, 70);

        var bonus = Box(card, "BonusB", UiColor.White);
        At(bonus, new Vector2(1, 0), new Vector2(110, 110), new Vector2(-80, 80));
        // The bonus icon is an info button.
        bonus.AddComponent(new Button());
        bonus.SetActive(false);

        var root = home.Parent?.Parent?.Parent;
        var store = Badge(root?.Find("HeaderBar/PCoinsPill") ?? card, "NotiStore");
        // The missions mark belongs on the missions button, which may be built before or after the card.
        var tuto = home.Find("OpenTutorialButton") is { } missions
            ? Badge(missions, "NotiTuto", new Vector2(1, 0), new Vector2(-10, 10))
            : Badge(card, "NotiTuto", new Vector2(1, 1), new Vector2(-40, -40));
        var trials = root?.Find("TabBar/TabTrials") ?? card;
        var evt = Badge(trials, "NotiEvent");
        var active = Badge(trials, "NotiActive", new Vector2(0, 0), new Vector2(34, 30));

        return new HomeCard(card)
        {
            BAvatarImg = layers[0], AvatarImg = layers[1], FacAvatarImg = layers[2], CAvatarImg = layers[3],
            PAvatarImg = layers[4], FAvatarImg = layers[5], AccAvatarImg = layers[6], AvatarButton = editButton,
            FlagImg = flag.Get<Image>(), AliasName = alias, TemporadaText = season, BonusB = bonus,
            NotiStore = store, NotiTuto = tuto, NotiEvent = evt, NotiActive = active,
        };
    }

    /// <summary>Shows the alias and the season line on the card.</summary>
    public void Show(string alias, string season)
    {
        AliasName.Value = alias;
        TemporadaText.Value = season;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    private static Image Layer(SceneObject frame, string name)
    {
        var image = Box(frame, name, UiColor.White).Stretch().Get<Image>();
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A line right of the avatar, across the rest of the card.</summary>
    private static void OnCard(SceneObject o, float top, float height)
    {
        o.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        o.Pivot = Vector2.Zero;
        o.Size = new Vector2(-500, height);
        o.LocalPosition = new Vector2(460, top);
    }
}
