using System.Globalization;
using System.Numerics;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// Where the loader's parts lie on the canvas, each centred on the canvas's middle with an offset:
/// one description for the loader scene and for a host that paints the loader's first frame itself
/// while the game is still being made, so the two cannot drift apart.
/// </summary>
public static class LoaderLayout
{
    public const string Title = "Lanemark";
    public const float TitleSize = 96;
    public static readonly Vector2 TitleBox = new(1000, 140);
    public static readonly Vector2 TitleOffset = new(0, -160);

    public static readonly Vector2 BarBox = new(800, 36);
    public static readonly Vector2 BarOffset = new(0, 40);

    public const float PercentSize = 48;
    public static readonly Vector2 PercentBox = new(600, 80);
    public static readonly Vector2 PercentOffset = new(0, 120);

    /// <summary>The percentage under the bar for a progress of 0 to 1.</summary>
    public static string Percent(float progress) =>
        ((int)MathF.Round(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
