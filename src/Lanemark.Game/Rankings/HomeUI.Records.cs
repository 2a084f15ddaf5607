using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Rankings;
using Lanemark.Game.Rankings.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The records table: the player's bests beside the national and world records, kept for an hour, and
// the comparison of the player's times with another player's.
public sealed partial class HomeUI
{
    /// <summary>How long the record lists are reused after they were filled.</summary>
    public const long RecordsCacheMs = 3_600_000;

    public SceneObject RecordPanel = null!;
    public SceneObject RecordContentPanel = null!;
    public OneStatusScroll StatusList = null!;
    /// <summary>The header's country flag.</summary>
    public Image TFlag = null!;

    /// <summary>The table's mode: "1" the records, "2" the comparison.</summary>
    public string ComType = "1";

    /// <summary>The other player's times of the last comparison ("Trial", "Time"); the player's own are <see cref="RecordsMe"/>.</summary>
    public IReadOnlyList<ScriptData>? RecordsOther;

    private void BuildRecordScreens(SceneObject root)
    {
        var s = RecordsScreen.Build(root, HomePanel, this);
        (RecordPanel, RecordContentPanel, StatusList, TFlag) = (s.Root, s.Content, s.List, s.TFlag);
        s.OpenButton.OnClick.AddListener(openstatus);
        for (var i = 0; i < s.Sections.Length; i++)
        {
            var tipo = i + 1;
            s.Sections[i].OnClick.AddListener(() => ScrollStatus(tipo));
        }
        s.Close.OnClick.AddListener(closestatus);
    }

    /// <summary>Opens the records: the lists in memory when they were filled within the hour, else loaded first.</summary>
    public void openstatus()
    {
        ClickFX();
        if (GlobalTime is not null && Platform.Settings.GetLong("lastGT") >= Current() * 1000 - RecordsCacheMs)
        {
            ShowRecords();
            return;
        }
        var attributes = new BackendAttributes().SetText("Flag", lvFlag).SetText("Temp", TDTemp);
        SendGameEvent("Load_GTime2", attributes, reply =>
        {
            if (reply.HasErrors) return;
            var d = reply.ScriptData;
            Platform.Settings.SetLong("lastGT", Current() * 1000 + 1000);
            // A list the reply lacks counts as empty.
            GlobalTime = d?.GetObjectList("GlobalTime") ?? [];
            GlobalTimeRN = d?.GetObjectList("GlobalTimeRN") ?? [];
            BestTime = d?.GetObjectList("PTime") ?? [];
            BestTimeMMT = d?.GetObjectList("TTime") ?? [];
            ShowRecords();
        });
    }

    private void ShowRecords()
    {
        RecordPanel.SetActive(true);
        OpenPanel("FlagTImage");
        OpenPanel("FlagGImage");
        TFlag.Sprite = FlagSprite(lvFlag);
        TFlag.Color = TFlag.Sprite is null ? UiColor.Clear : UiColor.White;
        ComType = "1";
        StatusList.OnItemCountChangeRequested(0);
    }

    /// <summary>Opens the comparison of the player's times with those of the player the profile shows.</summary>
    public void CompareTime()
    {
        RecordPanel.SetActive(true);
        ClosePanel("FlagTImage");
        ClosePanel("FlagGImage");
        ComType = "2";
        SendGameEvent("CompareTime", new BackendAttributes().SetText("Name", OPName.Value), reply =>
        {
            if (reply.HasErrors) return;
            RecordsMe = reply.ScriptData?.GetObjectList("Me");
            RecordsOther = reply.ScriptData?.GetObjectList("Other");
            StatusList.OnItemCountChangeRequested(0);
        });
    }

    /// <summary>Redraws the table and jumps to a section: 1 swimming, 2 cycling, 3 running, 4 combined; another value only redraws.</summary>
    public void ScrollStatus(int tipo)
    {
        StatusList.OnItemCountChangeRequested(0);
        if (tipo is >= 1 and <= 4 && StatusList.IsInitialized)
            StatusList.ScrollTo(OneStatusScroll.SectionRows[tipo - 1]);
    }

    public void closestatus()
    {
        ClickFX();
        RecordPanel.SetActive(false);
    }
}
