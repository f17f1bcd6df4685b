using System.Collections.Concurrent;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Art;

/// <summary>
/// Rasterises recipes on worker threads ahead of their first use, so the first screens only upload pixels. A sprite
/// asked for before its turn is painted by the asker (or waited for, when a worker is already on it); each recipe is
/// painted once. Pixels are handed out once and then forgotten.
/// </summary>
public sealed class SpritePreparer : IDisposable
{
    private readonly ConcurrentDictionary<SpriteRecipe, Lazy<byte[]>> _jobs = new(ReferenceEqualityComparer.Instance);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _work;

    /// <param name="recipes">In the order they should be painted; recipes with labels are left to the asker, who has the font.</param>
    public SpritePreparer(IEnumerable<SpriteRecipe> recipes)
    {
        var order = new List<SpriteRecipe>();
        foreach (var r in recipes)
        {
            if (HasLabel(r) || !_jobs.TryAdd(r, new Lazy<byte[]>(() => SpriteRasterizer.RasterizeExtruded(r)))) continue;
            order.Add(r);
        }
        var token = _stop.Token;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2), CancellationToken = token };
        _work = Task.Run(() =>
        {
            try
            {
                Parallel.ForEach(order, options, r =>
                {
                    if (_jobs.TryGetValue(r, out var job)) _ = job.Value;
                });
            }
            catch (OperationCanceledException) { }
        }, token);
    }

    public static bool HasLabel(SpriteRecipe recipe)
    {
        foreach (var s in recipe.Shapes)
            if (s.Kind == ShapeKind.Label) return true;
        return false;
    }

    /// <summary>The extruded pixels of a recipe this preparer holds (painting or waiting for them), or null.</summary>
    public byte[]? Take(SpriteRecipe recipe) => _jobs.TryRemove(recipe, out var job) ? job.Value : null;

    /// <summary>Stops painting and forgets every recipe not taken yet; <see cref="Take"/> then answers null for them.</summary>
    public void Release()
    {
        _stop.Cancel();
        try { _work.Wait(); } catch (AggregateException) { }
        _jobs.Clear();
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _work.Wait(); } catch (AggregateException) { }
        _jobs.Clear();
        _stop.Dispose();
    }
}
