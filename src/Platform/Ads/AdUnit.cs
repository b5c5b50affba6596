namespace DrivingSchool.Platform.Ads;

/// <summary>
/// What every advert object shares: its unit, its load state and the five events. Events come on
/// the network's worker thread (see <see cref="AdNetwork"/>). Load and show are called from the
/// main thread.
/// </summary>
public abstract class AdUnit
{
    volatile bool hasAdvert;
    int loadGeneration;

    private protected AdUnit(SimulatedAdNetwork network, string unitId, AdFormat format)
    {
        Network = network;
        UnitId = unitId;
        Format = format;
    }

    /// <summary>The network of the runtime the object was made in.</summary>
    internal SimulatedAdNetwork Network { get; }

    public string UnitId { get; private protected set; }

    public AdFormat Format { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeftApplication;

    /// <summary>True while an advert has arrived and has not been shown yet.</summary>
    private protected bool HasAdvert => hasAdvert;

    /// <summary>Takes the loaded advert for showing; false when there is none.</summary>
    private protected bool TakeAdvert()
    {
        if (!hasAdvert) return false;
        hasAdvert = false;
        return true;
    }

    /// <summary>Loses whatever was loaded or loading; its late answer is ignored.</summary>
    internal void Forget()
    {
        Interlocked.Increment(ref loadGeneration);
        hasAdvert = false;
    }

    /// <summary>
    /// Starts a load. Only the latest load of an object counts: an earlier one still on its way
    /// is dropped when it comes back. An advert already held stays until shown or replaced.
    /// </summary>
    private protected void StartLoad()
    {
        int gen = Interlocked.Increment(ref loadGeneration);
        Network.Fetch(Format, filled =>
        {
            if (gen != Volatile.Read(ref loadGeneration) || !AcceptsLoads) return;
            if (filled)
            {
                hasAdvert = true;
                OnFilled();
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdFailedEventArgs(AdNetwork.NoFillMessage));
            }
        });
    }

    /// <summary>False once the object is destroyed.</summary>
    private protected virtual bool AcceptsLoads => true;

    /// <summary>Called on the worker just before <see cref="Loaded"/>.</summary>
    private protected virtual void OnFilled() { }

    internal void RaiseOpening() => Network.Raise(() => Opening?.Invoke(this, EventArgs.Empty));

    internal void RaiseClosed() => Network.Raise(() => Closed?.Invoke(this, EventArgs.Empty));

    internal void RaiseLeftApplication() => Network.Raise(() => LeftApplication?.Invoke(this, EventArgs.Empty));
}
