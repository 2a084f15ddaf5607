/*
 * Builds one panel, hidden and with empty text, which Show and Hide then switch on and off; Build
 * attaches no listener to the close button, so the holder of Close has to connect it to Hide.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The debug log panel: a dark sheet with one text and a close button, hidden until asked for.</summary>
public sealed class DebugLog
{
    private DebugLog(SceneObject root, Text text, Button close)
    {
        Root = root;
        Text = text;
        Close = close;
    }

    /// <summary>"TestLog".</summary>
    public SceneObject Root { get; }
    public Text Text { get; }
    public Button Close { get; }

    public static DebugLog Build(SceneObject parent)
    {
        var log = Sheet(parent, "TestLog", Palette.DebugSheet);
        var text = Label(log, "TestLogText", "", 30, TextAlign.UpperLeft, Palette.DebugText);
        // Each amount is a total over two opposite sides: 30 units stay free at left and right,
        // 150 at top and bottom.
        text.Owner.Inset(-60, -300);
        var close = TextButton(log, "TestLogClose", "Cerrar", Palette.Accent, Palette.Ink);
        At(close.Owner, new Vector2(0.5f, 1), new Vector2(360, 110), new Vector2(0, -120));
        log.SetActive(false);
        return new DebugLog(log, text, close);
    }

    /// <summary>
    /// Replaces the previous text instead of appending to it.
    /// </summary>
    public void Show(string text)
    {
        Text.Value = text;
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
