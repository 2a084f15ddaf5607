namespace Lanemark.Game.Ui;

/// <summary>A piece of behaviour or look attached to one scene object.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Called once when the owner is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
}

/// <summary>A component that runs every frame while its object is shown.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Called once per frame with the frame time in seconds.</summary>
    protected internal abstract void Update(float deltaTime);
}
