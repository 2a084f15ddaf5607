/*
 * Builds two panels in code, an effect help with a picker list and a general help with a text, and
 * returns typed handles to the parts that change. Each static Build creates the whole object tree
 * under the given parent, leaves the panel inactive and wraps it in an instance, which the private
 * constructor keeps others from making. Neither Build adds a click listener or fills in a title,
 * so the holder of the result binds the buttons, sets the contents and activates Root. Offsets
 * count downward from a card's top, and an anchor of 1 means its right or bottom edge.
 */
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Rankings;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>The effect help: a title and the picker list of effect types, then of the activities one applies to.</summary>
public sealed class EquipHelpScreen
{
    private EquipHelpScreen(SceneObject root, Text title, ListScroll list, Button close) =>
        (Root, Title, List, Close) = (root, title, list, close);

    /// <summary>"EquipHelpPanel".</summary>
    public SceneObject Root { get; }
    /// <summary>"EquipHelpTituloText".</summary>
    public Text Title { get; }
    /// <summary>The list on "EHPreRankListPanel".</summary>
    public ListScroll List { get; }
    public Button Close { get; }

    public static EquipHelpScreen Build(SceneObject parent, HomeUI home)
    {
        var panel = Overlay(parent, "EquipHelpPanel");
        var card = MessageCard(panel, "EquipHelpCard", 960, 1500);
        var band = Box(card, "EquipHelpBand", Palette.StoreBand);
        TopBand(band, 0, 130, 0);
        var title = Label(band, "EquipHelpTituloText", "", 46, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-240, 0, 0, 0);
        var close = TextButton(band, "EquipHelpClose", "Cerrar", Palette.HeaderButton, UiColor.White);
        At(close.Owner, new Vector2(1, 0.5f), new Vector2(180, 90), new Vector2(-110, 0));
        // The list starts at 145, 15 below the 130 high band, and is 160 shorter than the 1500
        // high card, so it ends at 1485. A different band height needs both numbers changed.
        var view = Box(card, "EHPreRankListPanel", Palette.Card);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        view.Pivot = new Vector2(0.5f, 0);
        view.Size = new Vector2(-40, -160);
        view.LocalPosition = new Vector2(0, 145);
        // The 920 equals the view's width: the card's 960 less the 40 taken off above.
        var list = Rankings.Screens.RankMenuViews.Picker(view, home, 920);
        panel.SetActive(false);
        return new EquipHelpScreen(panel, title, list, close);
    }
}

/// <summary>The help panel: a title and a text, closed by its button; the news view closes it by its own.</summary>
public sealed class HelpPanelScreen
{
    private HelpPanelScreen(SceneObject root, Text title, Text message, Button close, Button seen) =>
        (Root, Title, Message, Close, Seen) = (root, title, message, close, seen);

    /// <summary>"HelpPanel".</summary>
    public SceneObject Root { get; }
    public Text Title { get; }
    public Text Message { get; }
    public Button Close { get; }
    /// <summary>"NoNewsButton": over the close button while the news is shown.</summary>
    public Button Seen { get; }

    public static HelpPanelScreen Build(SceneObject parent)
    {
        var panel = Overlay(parent, "HelpPanel");
        var card = MessageCard(panel, "HelpCard", 900, 1100);
        var band = Box(card, "HelpBand", Palette.StoreBand);
        TopBand(band, 0, 130, 0);
        var title = Label(band, "HelpTitle", "", 48, TextAlign.MiddleCenter, UiColor.White).BoldLine();
        title.Owner.Inset(-80, 0, 0, 0);
        var message = Label(card, "HelpMsg", "", 36, TextAlign.UpperLeft, Palette.Ink);
        // A long text (a club's team sheet) shrinks to stay above the button.
        (message.BestFit, message.MinFontSize) = (true, 14);
        // The text runs from 170 to 940 in the 1100 high card. The button is centred 90 above the
        // bottom and is 110 high, so its top is at 955 and 15 stay free.
        message.Owner.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        message.Owner.Pivot = new Vector2(0.5f, 0);
        message.Owner.Size = new Vector2(-100, -330);
        message.Owner.LocalPosition = new Vector2(0, 170);
        var close = TextButton(card, "HelpClose", "Aceptar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(360, 110), new Vector2(0, -90));
        // Shares the place and size of the close button, so it starts hidden and has to be
        // activated when the news is shown.
        var seen = TextButton(card, "NoNewsButton", "NoNews", Palette.Accent, Palette.Ink);
        At(seen.Owner, new Vector2(0.5f, 1), new Vector2(360, 110), new Vector2(0, -90));
        seen.Owner.SetActive(false);
        panel.SetActive(false);
        return new HelpPanelScreen(panel, title, message, close, seen);
    }
}
