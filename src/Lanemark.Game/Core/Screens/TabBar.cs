using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The bottom tab bar: one button per section, each with its icon, label and highlight mark.</summary>
public sealed class TabBar
{
    public const float Height = 150f;

    private TabBar(SceneObject root, Button[] tabs)
    {
        Root = root;
        Tabs = tabs;
    }

    public SceneObject Root { get; }

    /// <summary>The tab buttons in section order.</summary>
    public IReadOnlyList<Button> Tabs { get; }

    /// <summary>A tab: its object's name, its highlight mark's name (none when empty), its icon and label key.</summary>
    public readonly record struct Tab(string Name, string Highlight, string Icon, string Label);

    public static TabBar Build(SceneObject parent, IReadOnlyList<Tab> tabs)
    {
        var bar = Box(parent, "TabBar", Palette.TabBar);
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        bar.Size = new Vector2(0, Height);
        var width = Scene.CanvasWidth / tabs.Count;
        var buttons = new Button[tabs.Count];
        for (var i = 0; i < tabs.Count; i++)
        {
            var (tabName, highlight, icon, label) = tabs[i];
            var tab = Box(bar, tabName, Palette.TabBar);
            tab.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tab.Pivot = new Vector2(0, 0.5f);
            tab.Size = new Vector2(width, 0);
            tab.LocalPosition = new Vector2(i * width, 0);
            buttons[i] = tab.AddComponent(new Button());
            if (highlight.Length > 0)
            {
                var mark = Box(tab, highlight, Palette.Accent);
                TopBand(mark, -24, 10);
                mark.SetActive(i == 0);
            }
            var img = Box(tab, tabName + "Icon", UiColor.White, icon);
            At(img, new Vector2(0.5f, 0.38f), new Vector2(68, 68));
            var text = KeyLabel(tab, tabName + "Text", label, 24, TextAlign.MiddleCenter, Palette.MutedText).FitLine();
            Across(text.Owner, 0.8f, -8, 36);
        }
        return new TabBar(bar, buttons);
    }

    /// <summary>Sends a tab's click to <paramref name="select"/> with the tab's number.</summary>
    public void OnSelect(Action<int> select)
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            var menu = i;
            Tabs[i].OnClick.AddListener(() => select(menu));
        }
    }

    public void Show() => Root.SetActive(true);
    public void Hide() => Root.SetActive(false);
}
