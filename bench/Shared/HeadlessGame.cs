/*
 * Provides what a game run without window or sound plugs in: platform services with the backend
 * client swapped, a mute audio device and a clipboard kept in memory. WithBackend hands on the
 * other services as they are, so a member added to PlatformServices must be copied there too.
 */
using Lanemark.Game.Platform;

namespace Lanemark.Bench.Shared;

/// <summary>What a game run with no window and no sound needs beside the desktop's own stand-ins.</summary>
internal static class HeadlessGame
{
    /// <summary>The same services, talking to <paramref name="backend"/>.</summary>
    public static PlatformServices WithBackend(PlatformServices p, IBackendClient backend) => new()
    {
        Settings = p.Settings, Clock = p.Clock, Random = p.Random, Device = p.Device, Network = p.Network,
        Application = p.Application, Audio = p.Audio, Notifications = p.Notifications, Ads = p.Ads,
        Billing = p.Billing, Push = p.Push, GameServices = p.GameServices, Share = p.Share,
        Clipboard = p.Clipboard, Translator = p.Translator, Downloader = p.Downloader, Urls = p.Urls,
        Localization = p.Localization, Backend = backend,
    };
}

internal sealed class SilentAudio : IAudio
{
    public bool Available => false;
    /// <summary>
    /// Every clip gets handle 0, and IsPlaying answers false for it, so waiting for a clip to end
    /// finishes at once.
    /// </summary>
    public int Play(string clip, float volume, bool loop) => 0;
    public void Stop(int handle) { }
    public bool IsPlaying(int handle) => false;
    public void SetVolume(int handle, float volume) { }
}

internal sealed class MemoryClipboard : IClipboard
{
    /// <summary>
    /// Held per object and never passed to the system clipboard.
    /// </summary>
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value;
}
