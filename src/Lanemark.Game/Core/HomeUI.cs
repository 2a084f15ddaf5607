using Lanemark.Game.Platform;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>
/// The one controller of the home scene. It lives as long as the scene and every other part of
/// the game reaches it through <see cref="instance"/>. Its fields and methods are split by concern
/// over the HomeUI.*.cs files of each subsystem's folder.
/// </summary>
public sealed partial class HomeUI : Behaviour
{
    /// <summary>The registered controller; null until the first one is created.</summary>
    public static HomeUI? instance;

    private bool _destroyed;

    public HomeUI(PlatformServices platform, GameSettings? configuration = null)
    {
        Platform = platform;
        Configuration = configuration;
        SetConstructionDefaults();
        // A later controller takes over only once the registered one went with its scene.
        if (instance is null || instance._destroyed)
            instance = this;
    }

    /// <summary>The platform services the host handed to the game.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The configured values (data/settings.json), when the host read them.</summary>
    public GameSettings? Configuration { get; }

    /// <summary>Whether this controller was destroyed with its scene.</summary>
    public bool IsDestroyed => _destroyed;

    protected internal override void OnDestroy() => _destroyed = true;

    /// <summary>
    /// Calls made to operations whose subsystems are not built yet, with their arguments, in order;
    /// they keep the callers honest and let tests see what was asked.
    /// </summary>
    internal List<string> LaterCalls { get; } = [];

    private void RecordLaterCall(string operation, params object[] arguments) =>
        LaterCalls.Add(arguments.Length == 0
            ? operation
            : operation + " " + string.Join(" ", arguments.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))));
}
