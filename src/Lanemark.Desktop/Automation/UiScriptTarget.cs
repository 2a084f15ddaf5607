using System.Numerics;
using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Automation;

/// <summary>Script commands fed through the scene's input, as the mouse and keyboard are.</summary>
internal sealed class UiScriptTarget(UiInput input, Action<int, int> resize) : IScriptTarget
{
    public void Click(string name)
    {
        var o = Shown(name, "click");
        var c = o.WorldRect.Center;
        input.PointerMove(c);
        input.PointerDown(c);
        input.PointerUp(c);
    }

    public void Type(string name, string text)
    {
        Click(name);
        foreach (var ch in text) input.TypeChar(ch);
    }

    public void Key(UiKey key) => input.KeyPress(key);

    public void Scroll(string name, float notches)
    {
        var o = Shown(name, "scroll");
        input.Wheel(o.WorldRect.Center, notches);
    }

    public void Resize(int width, int height) => resize(width, height);

    private SceneObject Shown(string name, string verb) =>
        input.Scene.FindShown(name) ?? throw new ScriptException(
            input.Scene.FindByName(name) is null
                ? $"{verb}: no object named '{name}' in the scene"
                : $"{verb}: the object '{name}' is hidden");

    internal static Vector2 Center(SceneObject o) => o.WorldRect.Center;
}
