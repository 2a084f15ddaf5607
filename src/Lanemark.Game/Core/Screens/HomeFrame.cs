using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The home scene's root: the background under every screen, and the controller attached once the screens are built.</summary>
public static class HomeFrame
{
    /// <summary>
    /// Builds the home scene under the scene's root and attaches its controller; the host then
    /// calls <see cref="HomeUI.Start"/>.
    /// </summary>
    public static HomeUI Create(Scene scene, PlatformServices platform, GameSettings? configuration)
    {
        var root = scene.Root.CreateChild("Home").Stretch();
        var home = new HomeUI(platform, configuration);
        Box(root, "Background", Palette.Content).Stretch();
        home.BuildFrame(root);
        root.AddComponent(home);
        return home;
    }
}
