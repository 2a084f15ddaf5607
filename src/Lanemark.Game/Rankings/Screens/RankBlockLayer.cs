using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Rankings.Screens;

/// <summary>"RankBlockPanel": a pale layer over the content, taking its taps while a ranking is fetched.</summary>
public static class RankBlockLayer
{
    public static SceneObject Build(SceneObject parent)
    {
        var layer = Box(parent, "RankBlockPanel", Palette.RankBlock)
            .Inset(0, -(HeaderBar.Height + TabBar.Height), 0, (HeaderBar.Height - TabBar.Height) / 2);
        layer.Get<Image>().RaycastTarget = true;
        var text = KeyLabel(layer, "RankBlockText", "Cargando", 44, TextAlign.MiddleCenter, Palette.Ink).BoldLine();
        Across(text.Owner, 0.5f, -200, 100);
        layer.SetActive(false);
        return layer;
    }
}
