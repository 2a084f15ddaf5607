using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The recovery mail card: the address held now, a field for a new one, its message line, save and close.</summary>
public sealed class RecoverMailScreen
{
    private RecoverMailScreen(SceneObject root) => Root = root;

    /// <summary>"RecoverPanel".</summary>
    public SceneObject Root { get; }
    public InputField EmailField { get; private init; } = null!;
    /// <summary>The answer line under the field.</summary>
    public Text RecoverMsg { get; private init; } = null!;
    /// <summary>The address held now, or that none is.</summary>
    public Text RecoverMsg2 { get; private init; } = null!;
    public Button Save { get; private init; } = null!;
    public Button Close { get; private init; } = null!;

    public static RecoverMailScreen Build(SceneObject parent)
    {
        var panel = Overlay(parent, "RecoverPanel");
        var card = AccountCard(panel, "RecoverCard", "CorreoRecuperacion", 900);
        var current = Label(card, "RecoverMsg2", "", 40, TextAlign.MiddleCenter, Palette.BodyText);
        Place(current.Owner, new Vector2(0.5f, 0), new Vector2(800, 150), new Vector2(0, 170));
        var field = Field(card, "EmailField", "CorreoLabel", 350, 254);
        var msg = Label(card, "RecoverMsg", "", 38, TextAlign.MiddleCenter, Palette.Failure);
        Place(msg.Owner, new Vector2(0.5f, 0), new Vector2(800, 110), new Vector2(0, 560));
        var save = TextButton(card, "ChangeMailButton", "Aceptar", Palette.Accent, Palette.Ink);
        Place(save.Owner, new Vector2(0.5f, 1), new Vector2(380, 120), new Vector2(-200, -50));
        var close = TextButton(card, "CloseRecoverButton", "Cerrar", Palette.Soft, Palette.Ink);
        Place(close.Owner, new Vector2(0.5f, 1), new Vector2(380, 120), new Vector2(200, -50));
        panel.SetActive(false);
        return new RecoverMailScreen(panel) { EmailField = field, RecoverMsg = msg, RecoverMsg2 = current, Save = save, Close = close };
    }

    /// <summary>A centred card with a title band, as the account cards have.</summary>
    internal static SceneObject AccountCard(SceneObject layer, string name, string titleKey, float height)
    {
        var card = CentredCard(layer, name, Palette.Card, 900, height);
        var band = Box(card, name + "Band", Palette.Header);
        TopBand(band, 0, 140);
        KeyLabel(band, name + "Title", titleKey, 52, TextAlign.MiddleCenter, UiColor.White).BoldLine().Owner.Inset(-80, 0);
        return card;
    }

    /// <summary>A caption over a white input field, <paramref name="top"/> below the card's top edge.</summary>
    internal static InputField Field(SceneObject card, string name, string captionKey, float top, int limit)
    {
        var caption = KeyLabel(card, name + "Caption", captionKey, 34, TextAlign.MiddleLeft, Palette.LabelOnLight).FitLine();
        Place(caption.Owner, new Vector2(0.5f, 0), new Vector2(800, 50), new Vector2(0, top));
        var box = Box(card, name, Palette.Tile);
        Place(box, new Vector2(0.5f, 0), new Vector2(800, 110), new Vector2(0, top + 60));
        return box.AddComponent(new InputField { CharacterLimit = limit });
    }
}
