/*
 * Keeps a single message panel that Build creates hidden and that Show and Hide toggle; no timer
 * runs here, so the caller has to call Hide when the message should end.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The self-closing information line over the content, above the tab bar; it blocks nothing, as a toast does.</summary>
public sealed class InfoLine
{
    private InfoLine(SceneObject root, Text text)
    {
        Root = root;
        Text = text;
    }

    /// <summary>"AdMsgPanel".</summary>
    public SceneObject Root { get; }
    public Text Text { get; }

    public static InfoLine Build(SceneObject parent)
    {
        var panel = Box(parent, "AdMsgPanel", Palette.Toast);
        // Anchored to the bottom edge with y growing downward, so the negative offset lifts the
        // panel past the tab bar's height plus 40 units.
        Place(panel, new Vector2(0.5f, 1), new Vector2(820, 130), new Vector2(0, -(TabBar.Height + 40)));
        var text = Label(panel, "AdInfoText", "", 40, TextAlign.MiddleCenter, UiColor.White);
        text.Owner.Inset(-40, 0);
        panel.SetActive(false);
        return new InfoLine(panel, text);
    }

    /// <summary>
    /// A call while a message is still showing overwrites it at once; nothing is queued.
    /// </summary>
    public void Show(string text)
    {
        Text.Value = text;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
