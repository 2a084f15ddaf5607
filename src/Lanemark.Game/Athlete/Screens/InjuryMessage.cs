/*
 * Builds a hidden card once and reuses it for each injury. Build creates the views with empty
 * texts and leaves the panel inactive; Show then fills them and turns the panel on, and Hide turns
 * it off without clearing anything. Build adds no click handlers, so the two buttons act only
 * through listeners attached from outside.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Athlete.Screens;

/// <summary>The injury message: a card with the title, the injury's picture (a tap closes it), its name, text and an extra line.</summary>
public sealed class InjuryMessage
{
    /// <summary>
    /// Private because the view properties start as null!; Build is what fills them all in its
    /// initializer.
    /// </summary>
    private InjuryMessage(SceneObject root) => Root = root;

    /// <summary>"RewardPanel".</summary>
    public SceneObject Root { get; }
    public Text Title { get; private init; } = null!;
    public Image Picture { get; private init; } = null!;
    public Text Name { get; private init; } = null!;
    public Text Body { get; private init; } = null!;
    public Text Extra { get; private init; } = null!;
    /// <summary>The picture's button and the accept button: both close the message.</summary>
    public Button PictureButton { get; private init; } = null!;
    public Button Accept { get; private init; } = null!;

    public static InjuryMessage Build(SceneObject parent)
    {
        var panel = Overlay(parent, "RewardPanel");
        var card = MessageCard(panel, "RewardCard", 900, 1000);

        var header = Box(card, "RewardHeader", Palette.InjuryHeader);
        TopBand(header, 0, 130);
        var title = Label(header, "RewardTituloText", "", 56, TextAlign.MiddleCenter, UiColor.White);
        title.Owner.Stretch();
        title.Bold = true;

        var picture = Box(card, "RewardsButton", UiColor.White);
        At(picture, new Vector2(0.5f, 0), new Vector2(220, 220), new Vector2(0, 290));
        var image = picture.GetComponent<Image>()!;
        // The button sits on the picture's own object, so the picture itself is the tap area.
        var pictureButton = picture.AddComponent(new Button());

        var name = Label(card, "RewardsBText", "", 50, TextAlign.MiddleCenter, Palette.Ink);
        name.Bold = true;
        TopLine(name.Owner, -80, 80, 460);

        var body = Label(card, "RewardsText", "", 40, TextAlign.MiddleCenter, Palette.MessageText);
        // Spans 520 to 740, between the name's end at 500 and the extra line's start at 745; a
        // taller body needs the lines around it moved.
        TopLine(body.Owner, -100, 220, 630);
        // Long texts shrink from size 40 to fit the box, but not below 26.
        body.BestFit = true;
        body.MinFontSize = 26;

        var extra = Label(card, "RewardsExtraText", "", 34, TextAlign.MiddleCenter, Palette.MutedText);
        TopLine(extra.Owner, -100, 50, 770);

        var ok = TextButton(card, "RewardCloseButton", "Aceptar", Palette.Accent, Palette.Ink);
        Place(ok.Owner, new Vector2(0.5f, 1), new Vector2(480, 124), new Vector2(0, -50));
        panel.SetActive(false);
        return new InjuryMessage(panel)
        {
            Title = title, Picture = image, Name = name, Body = body, Extra = extra, PictureButton = pictureButton, Accept = ok,
        };
    }

    public void Show(string title, string? picture, string name, string body, string extra)
    {
        // Every view is overwritten, so nothing of the previous injury remains; the panel is
        // activated last, with its content already set.
        Title.Value = title;
        Picture.Sprite = picture;
        Name.Value = name;
        Body.Value = body;
        Extra.Value = extra;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>A line across the card (its width plus <paramref name="width"/>), centred <paramref name="y"/> below the top.</summary>
    private static void TopLine(SceneObject o, float width, float height, float y)
    {
        // Both anchors lie on the top edge (y 0) and span the full width, which makes Size.X an
        // addition to the parent's width while Size.Y stays an absolute height.
        o.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        o.Size = new Vector2(width, height);
        o.LocalPosition = new Vector2(0, y);
    }
}
