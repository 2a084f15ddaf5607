using Lanemark.Game.Ui;

namespace Lanemark.Desktop.Automation;

/// <summary>What a script drives: the same input paths a player's mouse and keyboard take.</summary>
public interface IScriptTarget
{
    void Click(string name);
    void Type(string name, string text);
    void Key(UiKey key);
    void Scroll(string name, float notches);
    void Resize(int width, int height);
}

/// <summary>
/// Steps a parsed script along the frame loop: commands run in order until a wait (which holds
/// for its frames), a screenshot (taken from this frame's picture) or the end.
/// </summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptTarget target)
{
    private int _next;
    private int _waitFrames;
    private IScriptTarget _target = target;

    /// <summary>The rest of the script drives another screen (a notice before the game, then the game).</summary>
    public void Retarget(IScriptTarget next) => _target = next;

    public bool Finished => _next >= commands.Count && _waitFrames == 0;

    public bool QuitRequested { get; private set; }

    /// <summary>Runs this frame's commands; returns the path of a screenshot to take of this frame, if any.</summary>
    public string? Step()
    {
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return null;
        }
        while (_next < commands.Count && !QuitRequested)
        {
            var cmd = commands[_next++];
            try
            {
                switch (cmd)
                {
                    case ScriptCommand.Wait w:
                        // This frame counts as the first one waited.
                        _waitFrames = Math.Max(0, w.Frames - 1);
                        return null;
                    case ScriptCommand.Shot s:
                        return s.Path;
                    case ScriptCommand.Click c: _target.Click(c.Name); break;
                    case ScriptCommand.Type t: _target.Type(t.Name, t.Text); break;
                    case ScriptCommand.Key k: _target.Key(k.Value); break;
                    case ScriptCommand.Scroll s: _target.Scroll(s.Name, s.Notches); break;
                    case ScriptCommand.Resize r: _target.Resize(r.Width, r.Height); break;
                    case ScriptCommand.Quit: QuitRequested = true; break;
                }
            }
            catch (ScriptException ex)
            {
                throw new ScriptException($"line {cmd.Line}: {ex.Message}");
            }
        }
        return null;
    }
}
