using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// A sheet over everything that says why the game cannot go on as usual (its stored data is in use,
/// damaged or cannot be written) and offers one or two answers. Its texts are localisation keys;
/// the message may carry a file name or path put in by the caller.
/// </summary>
public sealed class NoticeScreen
{
    public const string PanelName = "NoticePanel";
    public const string TitleName = "NoticeTitle";
    public const string MessageName = "NoticeText";
    public const string ConfirmName = "NoticeConfirmButton";
    public const string CancelName = "NoticeCancelButton";

    private static readonly UiColor Sheet = Palette.LoaderBack;
    private static readonly UiColor Card = Palette.Card;
    private static readonly UiColor Band = Palette.Header;
    private static readonly UiColor Ink = Palette.Ink;
    private static readonly UiColor Confirm = Palette.Accent;
    private static readonly UiColor Quiet = Palette.Soft;

    private NoticeScreen(SceneObject root, Text title, Text message)
    {
        Root = root;
        Title = title;
        Message = message;
    }

    public SceneObject Root { get; }
    public Text Title { get; }
    public Text Message { get; }

    /// <summary>
    /// Builds the sheet on <paramref name="parent"/>, shown. <paramref name="message"/> is already in
    /// the player's language. With <paramref name="cancelKey"/> there are two buttons, else one.
    /// </summary>
    public static NoticeScreen Show(SceneObject parent, string titleKey, string message,
        string confirmKey, Action onConfirm, string? cancelKey = null, Action? onCancel = null)
    {
        var root = parent.CreateChild(PanelName).Stretch();
        root.AddComponent(new Image { Color = Sheet, RaycastTarget = true });

        var card = root.CreateChild("NoticeCard");
        Place(card, new Vector2(0.5f, 0.5f), new Vector2(940, 1100), Vector2.Zero);
        card.AddComponent(new Image { Color = Card, RaycastTarget = true });

        var band = card.CreateChild("NoticeBand");
        band.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        band.Pivot = new Vector2(0.5f, 0);
        band.Size = new Vector2(0, 150);
        band.AddComponent(new Image { Color = Band });
        var title = band.CreateChild(TitleName).Stretch();
        title.Size = new Vector2(-60, 0);
        var titleText = title.AddComponent(new Text
        {
            Value = titleKey, Localize = true, FontSize = 50, Bold = true, Color = UiColor.White,
            Align = TextAlign.MiddleCenter, BestFit = true, MinFontSize = 28, Wrap = false,
        });

        var body = card.CreateChild(MessageName).Stretch();
        // Between the band (150) and the buttons (the lowest 200).
        body.Size = new Vector2(-100, -420);
        body.LocalPosition = new Vector2(0, -25);
        var messageText = body.AddComponent(new Text
        {
            Value = message, Localize = false, FontSize = 40, Color = Ink, Align = TextAlign.MiddleCenter,
            Wrap = true, BestFit = true, MinFontSize = 22, RichText = false,
        });

        if (cancelKey is null)
        {
            AddButton(card, ConfirmName, confirmKey, Confirm, new Vector2(0, -60), onConfirm);
        }
        else
        {
            AddButton(card, CancelName, cancelKey, Quiet, new Vector2(-225, -60), onCancel ?? (() => { }));
            AddButton(card, ConfirmName, confirmKey, Confirm, new Vector2(225, -60), onConfirm);
        }
        root.SetAsLastSibling();
        return new NoticeScreen(root, titleText, messageText);
    }

    private static void AddButton(SceneObject card, string name, string labelKey, UiColor color, Vector2 offset, Action onClick)
    {
        var o = card.CreateChild(name);
        Place(o, new Vector2(0.5f, 1), new Vector2(420, 124), offset);
        o.AddComponent(new Image { Color = color });
        o.AddComponent(new Button()).OnClick.AddListener(onClick);
        var label = o.CreateChild(name + "Text").Stretch();
        label.Size = new Vector2(-30, 0);
        label.AddComponent(new Text
        {
            Value = labelKey, Localize = true, FontSize = 42, Bold = true, Color = Ink,
            Align = TextAlign.MiddleCenter, BestFit = true, MinFontSize = 24, Wrap = false,
        });
    }

    private static void Place(SceneObject o, Vector2 anchor, Vector2 size, Vector2 position)
    {
        o.SetAnchors(anchor, anchor);
        o.Pivot = anchor;
        o.Size = size;
        o.LocalPosition = position;
    }
}
