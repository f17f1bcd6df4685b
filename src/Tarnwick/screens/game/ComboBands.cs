namespace Tarnwick;

/// <summary>The combo bands: ascending brick counts, each with the seconds a combo of that size adds.</summary>
public static class ComboBands
{
    /// <summary>
    /// The band of a combo count: the first i (not the last) with t[i] &lt;= count &lt; t[i + 1]; a count at or above the
    /// last threshold, or below the first, takes the last band. Answers -1 when there are no thresholds.
    /// </summary>
    public static int BandOf(IReadOnlyList<int> thresholds, int count)
    {
        for (int i = 0; i + 1 < thresholds.Count; i++)
            if (thresholds[i] <= count && count < thresholds[i + 1]) return i;
        return thresholds.Count - 1;
    }

    /// <summary>The seconds of a band; a band past the end of the list of times adds nothing.</summary>
    public static float SecondsOf(IReadOnlyList<float> times, int band) => band >= 0 && band < times.Count ? times[band] : 0f;
}
