using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>Fits a panel's anchors to the screen's safe area, which on the desktop is the whole window.</summary>
public sealed class SetCanvasBounds : Component
{
    public SceneObject? panel;
    public UiRect lastSafeArea;

    public void Start(float screenWidth, float screenHeight)
    {
        var safeArea = new UiRect(0, 0, screenWidth, screenHeight);
        if (safeArea == lastSafeArea || panel is null) return;
        var size = new Vector2(screenWidth, screenHeight);
        panel.AnchorMin = new Vector2(safeArea.X, safeArea.Y) / size;
        panel.AnchorMax = new Vector2(safeArea.X + safeArea.W, safeArea.Y + safeArea.H) / size;
    }
}
