// The game's own lower-case component name is kept as it stands.
#pragma warning disable CS8981
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

/// <summary>Plays a sprite animation on its object's image, by game time.</summary>
public sealed class animado : Behaviour
{
    /// <summary>The sprites of the animation, by resource path.</summary>
    public string[] frames = [];

    public float framesPorSegundo = 10f;

    protected internal override void Update(float deltaTime)
    {
        // With no frames there is nothing to show; the image keeps its sprite.
        if (frames.Length == 0 || Owner.Scene is not { } scene) return;
        if (Owner.GetComponent<Image>() is not { } image) return;
        image.Sprite = frames[FrameAt((float)scene.Time)];
    }

    /// <summary>The frame shown at a game time in seconds.</summary>
    public int FrameAt(float time) => (int)(time * framesPorSegundo) % frames.Length;
}
