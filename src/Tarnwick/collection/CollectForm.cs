using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The brick book: every brick kind in a recycling list, opened at the newest kind whose reward waits. Closing it
/// tells the game screen to refresh the book button's dot.
/// </summary>
public sealed partial class CollectForm : IPxLayout
{
    /// <summary>A waiting kind this near the top still opens the book at its top.</summary>
    public const int TopRows = 4;
    /// <summary>A waiting kind among the last rows opens the book at its end.</summary>
    public const int EndRows = 5;

    public RecyclingList ListView = null!;

    private IReadOnlyList<DRBrick> DRBricks = Array.Empty<DRBrick>();
    private ProcedureMain? _ProcedureMain;
    private EventHandler<GameEventArgs>? m_OnFetchItem;

    public IReadOnlyList<DRBrick> Bricks => DRBricks;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (ListView.CellPrototype != null) return;
        string path = AssetUtility.GetUIItemAssets(CollectItem.AssetName);
        ItemResourceHelper.SharedInstance.LoadTemplate(path, template =>
        {
            if (template is not Node prototype || ListView.Content == null) return;
            var cell = prototype.Instantiate(ListView.Content.Node);
            cell.SetActive(false);
            ListView.CellPrototype = cell;
        }, error => Log.Warning("The brick book's cell '{0}' did not load: {1}", path, error));
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_OnFetchItem ??= OnFetchItem;
        GameEntry.Event.Subscribe(CollectDataSourceEvent.EventId, m_OnFetchItem);
        _ProcedureMain = GameEntry.Procedure.CurrentProcedure as ProcedureMain;
        _ProcedureMain?.TopBarForm?.SwichToForm(UIForm!.SerialId, false, false);

        DRBricks = DataRows.All<DRBrick>();
        ListView.TotalCount = DRBricks.Count;
        var (fromEnd, first) = OpeningRow(GetIndexOfMaxBrickId(), DRBricks.Count);
        if (fromEnd) ListView.FillFromEnd();
        else ListView.FillFrom(first);
    }

    /// <summary>
    /// Where the book opens for the waiting kind at list index <paramref name="waiting"/> (-1 for none): at the top
    /// when it is among the first rows, at the end when it is among the last, else with that row at the top.
    /// </summary>
    public static (bool FromEnd, int Index) OpeningRow(int waiting, int count)
    {
        if (waiting < TopRows) return (false, 0);
        if (waiting > count - EndRows) return (true, count - 1);
        return (false, waiting);
    }

    /// <summary>The list index of the highest kind that was introduced and not yet rewarded (kind 1 aside); -1 for none.</summary>
    public int GetIndexOfMaxBrickId()
    {
        int index = -1, maxId = int.MinValue;
        for (int i = 0; i < DRBricks.Count; i++)
        {
            int id = DRBricks[i].Id;
            if (id == 1 || id <= maxId || !CollectItem.IsIntroduced(id) || CollectItem.IsRewarded(id)) continue;
            maxId = id;
            index = i;
        }
        return index;
    }

    public void OnFetchItem(object? sender, GameEventArgs e)
    {
        if (sender is not CollectItem item || e is not CollectDataSourceEvent fetch) return;
        if (fetch.Index < 0 || fetch.Index >= DRBricks.Count) return;
        item.SetDRBrick(DRBricks[fetch.Index]);
    }

    protected override void OnPause() => base.OnPause();

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (m_OnFetchItem != null) GameEntry.Event.Unsubscribe(CollectDataSourceEvent.EventId, m_OnFetchItem);
        GameEntry.Event.Fire(this, GameFormEvent.Create(GameFormEvent.GameFormEventType.CollectFormClosed));
    }
}
