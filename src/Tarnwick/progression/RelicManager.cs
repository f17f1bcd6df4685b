namespace Tarnwick;

/// <summary>
/// The relic income model, owned by the main procedure from its entry to its leave. The income model fills the
/// migration, the offline income and the batches; until then no relic is available.
/// </summary>
public sealed partial class RelicManager
{
    private ProcedureMain? m_Procedure;

    public RelicManager(ProcedureMain procedure)
    {
        m_Procedure = procedure;
        OnCreated();
    }

    public ProcedureMain? Procedure => m_Procedure;

    /// <summary>Relics with at least one owned fragment.</summary>
    public int AvailableRelicCount
    {
        get
        {
            int count = 0;
            AvailableRelicCountCore(ref count);
            return count;
        }
    }

    /// <summary>The per-frame tick.</summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds) => OnUpdateCore(elapseSeconds, realElapseSeconds);

    /// <summary>Drops the procedure link and the relics; the manager is not used afterwards.</summary>
    public void Release()
    {
        ReleaseCore();
        m_Procedure = null;
    }

    partial void OnCreated();
    partial void AvailableRelicCountCore(ref int count);
    partial void OnUpdateCore(float elapseSeconds, float realElapseSeconds);
    partial void ReleaseCore();
}
