/*
 * Builds a full-screen panel once, hidden, then shows or hides it on request. The constructor is
 * private, so instances come from Build, whose name argument prefixes the names of the children it
 * creates. Nothing here measures time: the caller running the countdown calls Show with each new
 * value and Hide at the end.
 */
using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Economy.Screens;

/// <summary>The stand-in for a full-screen ad: a sheet with a title and a large countdown that takes every click while shown.</summary>
public sealed class AdSheet
{
    private AdSheet(SceneObject root, Text counter)
    {
        Root = root;
        Counter = counter;
    }

    public SceneObject Root { get; }
    /// <summary>The seconds left.</summary>
    public Text Counter { get; }

    public static AdSheet Build(SceneObject parent, string name, string titleKey, UiColor color)
    {
        var panel = Sheet(parent, name, color);
        var title = KeyLabel(panel, name + "Title", titleKey, 64, TextAlign.MiddleCenter, UiColor.White);
        title.Bold = true;
        Across(title.Owner, 0.35f, -120, 160);
        var ring = Box(panel, name + "Ring", Palette.Accent, "Vantu/Icons/Clock");
        ring.Size = new Vector2(300, 300);
        ring.LocalPosition = new Vector2(0, 120);
        var counter = Label(panel, name + "Text", "", 120, TextAlign.MiddleCenter, UiColor.White);
        counter.Bold = true;
        counter.Owner.Size = new Vector2(400, 200);
        counter.Owner.LocalPosition = new Vector2(0, 420);
        panel.SetActive(false);
        return new AdSheet(panel, counter);
    }

    /// <summary>
    /// Writes the number before activating the panel, so a count left from an earlier run does not
    /// appear. Show(0) displays "0" and leaves the sheet up until it is hidden.
    /// </summary>
    public void Show(int seconds)
    {
        Counter.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);
}
