using System.Globalization;
using System.Numerics;
using Lanemark.Game.Core;
using Lanemark.Game.Economy.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Rankings;

/// <summary>
/// The picker list, as far as the effect help needs it: type 8 lists the 27 effect types; picking
/// one shows type 9, the trainings or trials it applies to. Rebuilt one frame after it is asked for.
/// </summary>
public sealed class ListScroll : Behaviour
{
    public const float RowHeight = 110;

    private readonly HomeUI _home;
    private bool _pending;

    public ListScroll(HomeUI home) => _home = home;

    /// <summary>The row titles of the last rebuild.</summary>
    public List<string> results { get; } = [];

    public void OnItemCountChangeRequested(int newCount)
    {
        _ = newCount;
        _pending = true;
    }

    protected internal override void Update(float deltaTime)
    {
        if (!_pending) return;
        _pending = false;
        Rebuild();
    }

    public void Rebuild()
    {
        var view = Owner.Get<ScrollView>();
        var content = view.Content;
        foreach (var c in content.Children.ToArray()) c.Destroy();
        results.Clear();
        var h = _home;
        var rows = new List<(string Title, Action? Pick)>();
        if (h.ListType == 8)
        {
            for (var n = 1; n <= 27; n++)
            {
                var effect = n;
                rows.Add((h.Traductor("EffectType" + N(n)), () => h.ShowEffectActivities(effect)));
            }
        }
        else if (h.ListType == 9)
        {
            var e = h.idTrial;
            if (e is >= 1 and <= 4 or >= 19 and <= 23)
                foreach (var t in h.TrainAData.Where(t => h.CheckEUseList(HomeUI.EquipUseTraining, t.idTrain, t.traintype, e)))
                    rows.Add((h.Traductor("Train" + N(t.idTrain)), null));
            else
                foreach (var t in h.TrialAData.Where(t => h.CheckEUseList(HomeUI.EquipUseTrial, t.idTrial, t.trialtype, e)))
                    rows.Add((h.Traductor("Trial" + N(t.idTrial)), null));
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var button = EquipHelpScreen.Row(content, i, rows[i].Title);
            if (rows[i].Pick is { } pick) button.OnClick.AddListener(pick);
            results.Add(rows[i].Title);
        }
        content.Size = new Vector2(view.ViewportSize.X, Math.Max(view.ViewportSize.Y, rows.Count * RowHeight));
        view.Offset = Vector2.Zero;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
