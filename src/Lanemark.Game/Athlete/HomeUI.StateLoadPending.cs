namespace Lanemark.Game.Core;

// Energy credit, tiredness display and the tutorial check that the state load calls. Only what the
// state load needs so far: the calls are recorded.
public sealed partial class HomeUI
{
    /// <summary>Credits the energy earned while away and moves the running energy period.</summary>
    public void CalcNewLife(int segundosausente, int remainSec) => RecordLaterCall(nameof(CalcNewLife), segundosausente, remainSec);

    /// <summary>Redraws the tiredness and sets the injury odds.</summary>
    public void CalcTired() => RecordLaterCall(nameof(CalcTired));

    /// <summary>Advances the tutorial mission of that code when its action happened.</summary>
    public void CheckTuto(string mission) => RecordLaterCall(nameof(CheckTuto), mission);
}
