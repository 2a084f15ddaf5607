using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Automation;

/// <summary>Script commands fed through the scene's input, the same path the mouse and keyboard take.</summary>
internal sealed class UiScriptTarget(UiInput input, Action<int, int> resize, Action<string> warn) : IScriptTarget
{
    public void Click(string name) => Guard(() =>
    {
        if (!input.ClickByName(name)) warn($"click: '{name}' is not interactable; the click did nothing");
    });

    public void Type(string name, string text) => Guard(() => input.TypeInto(name, text));

    public void Key(UiKey key) => input.KeyPress(key);

    public void Scroll(string name, float notches) => Guard(() => input.ScrollByName(name, notches));

    public void Resize(int width, int height) => resize(width, height);

    private static void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (InvalidOperationException ex)
        {
            // The toolkit names what is missing, hidden or covered; the script stops on it.
            throw new ScriptException(ex.Message);
        }
    }
}
