using Lanemark.Game.Platform;
using Raylib_cs;

namespace Lanemark.Desktop.Platform;

/// <summary>The system clipboard through the window; an in-memory one while no window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    private string _fallback = "";

    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : _fallback;

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text ?? "");
        else _fallback = text ?? "";
    }
}
