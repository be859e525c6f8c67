namespace FoodFling.Engine.Persistence;

/// <summary>
/// A batch of preference changes from <see cref="PreferenceStore.BeginBatch"/>: disposing it ends the
/// batch (the outermost one writes the changes as one transaction). Use with <c>using</c>.
/// </summary>
public readonly struct PreferenceBatch : IDisposable
{
    private readonly PreferenceStore? store;

    internal PreferenceBatch(PreferenceStore store) => this.store = store;

    /// <summary>Ends the batch; a second call on a copy ends another open batch, so dispose once.</summary>
    public void Dispose() => store?.EndBatch();
}
