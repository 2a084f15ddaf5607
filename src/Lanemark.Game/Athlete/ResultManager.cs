namespace Lanemark.Game.Athlete;

/// <summary>
/// The data of a result card of a training or an improvement: line k of the main set (gain, new
/// total, level before and after, icon) and the same of the league set, the general experience, and
/// what the card reports. A level after of "0" hides its line.
/// </summary>
public sealed class ResultManager
{
    public string Title = "";
    public string Total = "";
    public string AttrU1 = "", AttrU2 = "", AttrU3 = "";
    public string AttrA1 = "", AttrA2 = "", AttrA3 = "";
    public string AttrLB1 = "", AttrLB2 = "", AttrLB3 = "";
    public string AttrL1 = "0", AttrL2 = "0", AttrL3 = "0";
    public string AttrImg1 = "", AttrImg2 = "", AttrImg3 = "";
    public string JAttrU1 = "", JAttrU2 = "", JAttrU3 = "";
    public string JAttrA1 = "", JAttrA2 = "", JAttrA3 = "";
    public string JAttrLB1 = "", JAttrLB2 = "", JAttrLB3 = "";
    public string JAttrL1 = "0", JAttrL2 = "0", JAttrL3 = "0";
    public string JAttrImg1 = "", JAttrImg2 = "", JAttrImg3 = "";
    public string JExp = "";
    /// <summary>1 a training, 2 a rest session or an improvement.</summary>
    public int Type;
    public int id;

    /// <summary>Writes line k (1 to 3) of one set: the gain, the new total, the levels before and after, the icon.</summary>
    public void SetLine(bool league, int k, string gain, string total, string before, string after, string icon)
    {
        switch ((league, k))
        {
            case (false, 1): (AttrU1, AttrA1, AttrLB1, AttrL1, AttrImg1) = (gain, total, before, after, icon); break;
            case (false, 2): (AttrU2, AttrA2, AttrLB2, AttrL2, AttrImg2) = (gain, total, before, after, icon); break;
            case (false, 3): (AttrU3, AttrA3, AttrLB3, AttrL3, AttrImg3) = (gain, total, before, after, icon); break;
            case (true, 1): (JAttrU1, JAttrA1, JAttrLB1, JAttrL1, JAttrImg1) = (gain, total, before, after, icon); break;
            case (true, 2): (JAttrU2, JAttrA2, JAttrLB2, JAttrL2, JAttrImg2) = (gain, total, before, after, icon); break;
            case (true, 3): (JAttrU3, JAttrA3, JAttrLB3, JAttrL3, JAttrImg3) = (gain, total, before, after, icon); break;
            default: throw new ArgumentOutOfRangeException(nameof(k));
        }
    }

    /// <summary>Line k (1 to 3) of one set, as <see cref="SetLine"/> writes it.</summary>
    public (string Gain, string Total, string Before, string After, string Icon) Line(bool league, int k) => (league, k) switch
    {
        (false, 1) => (AttrU1, AttrA1, AttrLB1, AttrL1, AttrImg1),
        (false, 2) => (AttrU2, AttrA2, AttrLB2, AttrL2, AttrImg2),
        (false, 3) => (AttrU3, AttrA3, AttrLB3, AttrL3, AttrImg3),
        (true, 1) => (JAttrU1, JAttrA1, JAttrLB1, JAttrL1, JAttrImg1),
        (true, 2) => (JAttrU2, JAttrA2, JAttrLB2, JAttrL2, JAttrImg2),
        (true, 3) => (JAttrU3, JAttrA3, JAttrLB3, JAttrL3, JAttrImg3),
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}
