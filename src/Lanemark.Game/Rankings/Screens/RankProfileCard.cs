using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>The card a ranking row opens: whose row it was, a player with the flag or a club with the logo.</summary>
public sealed class RankProfileCard
{
    private RankProfileCard(SceneObject root, Text title, Text name, Image picture, Button ok)
    {
        Root = root;
        Title = title;
        Name = name;
        Picture = picture;
        Ok = ok;
    }

    /// <summary>"RankProfilePanel".</summary>
    public SceneObject Root { get; }
    public Text Title { get; }
    public Text Name { get; }
    public Image Picture { get; }
    public Button Ok { get; }

    public static RankProfileCard Build(SceneObject parent)
    {
        var layer = Overlay(parent, "RankProfilePanel");
        var card = MessageCard(layer, "RankProfileCard", 860, 700);
        var header = Box(card, "RankProfileHeader", Palette.RankRow);
        TopBand(header, 0, 120);
        var title = Label(header, "RankProfileTitle", "", 44, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-60, 0);

        var picture = Box(card, "RankProfileImage", UiColor.White);
        At(picture, new Vector2(0.5f, 0.38f), new Vector2(180, 126));
        var name = Label(card, "RankProfileName", "", 52, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        // A player's own words: shown as typed.
        name.RichText = false;
        Across(name.Owner, 0.6f, -80, 100);

        var ok = TextButton(card, "RankProfileOk", "Aceptar", Palette.Accent, Palette.Ink);
        Place(ok.Owner, new Vector2(0.5f, 1), new Vector2(420, 120), new Vector2(0, -44));
        ok.OnClick.AddListener(() => layer.SetActive(false));

        layer.SetActive(false);
        return new RankProfileCard(layer, title, name, picture.Get<Image>(), ok);
    }

    /// <summary>Shows the card for a name under a title, with the picture when there is one.</summary>
    public void Show(string title, string name, string? picture)
    {
        Title.Value = title;
        Name.Value = name;
        Picture.Sprite = picture;
        Picture.Owner.SetActive(picture is not null);
        Root.SetActive(true);
    }
}
