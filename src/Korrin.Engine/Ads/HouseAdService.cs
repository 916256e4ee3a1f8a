namespace Korrin.Engine.Ads;

/// <summary>
/// The game's own ads, served in process: after <see cref="Initialize"/> each placement becomes ready on a
/// later frame when the <see cref="Stage"/> lets it, shows what the stage puts on the screen, and waits again
/// once its ad has been shown. Unsupported, every placement reads <see cref="AdPlacementState.Disabled"/>.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly string[] _placements;
    private readonly AdPlacementState[] _states;
    private readonly List<IAdListener> _listeners = [];
    private bool _initialized;

    public HouseAdService(bool supported, IHouseAdStage? stage, params string[] placements)
    {
        IsSupported = supported;
        Stage = stage;
        _placements = placements;
        _states = new AdPlacementState[placements.Length];
        Array.Fill(_states, supported ? AdPlacementState.NotInitialized : AdPlacementState.Disabled);
    }

    public bool IsSupported { get; }

    public bool DebugMode { get; set; }

    /// <summary>Decides when a placement may fill and shows its ad; without one nothing ever gets ready.</summary>
    public IHouseAdStage? Stage { get; set; }

    /// <summary>Listeners registered now, in order.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(IAdListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsSupported)
        {
            return;
        }

        if (DebugMode)
        {
            DebugLog.Detail("House ads initialised for game " + gameId + (testMode ? " in test mode" : ""));
        }

        // A second initialisation (a new scene's listener) keeps the placements as they are, so a restart
        // never makes an ad ready early; a placement already ready is announced again to the new listener.
        for (int i = 0; i < _states.Length; i++)
        {
            if (_states[i] is AdPlacementState.NotInitialized or AdPlacementState.Ready)
            {
                _states[i] = AdPlacementState.Waiting;
            }
        }

        _initialized = true;
    }

    public bool IsReady(string placementId) => GetPlacementState(placementId) == AdPlacementState.Ready;

    public AdPlacementState GetPlacementState(string placementId)
    {
        int i = IndexOf(placementId);
        if (i < 0)
        {
            return IsSupported ? AdPlacementState.NotAvailable : AdPlacementState.Disabled;
        }

        return _states[i];
    }

    public void Show(string placementId)
    {
        int i = IndexOf(placementId);
        if (i < 0 || _states[i] != AdPlacementState.Ready || Stage is null)
        {
            Tell(Callback.Finish, placementId, ShowResult.Failed);
            return;
        }

        _states[i] = AdPlacementState.Showing;
        if (DebugMode)
        {
            DebugLog.Detail("House ad shown: " + placementId);
        }

        Tell(Callback.Start, placementId);
        try
        {
            Stage.Present(placementId, this);
        }
        catch (Exception e)
        {
            ContainFault(e, Stage.GetType().Name + ".Present");
            Finish(placementId, ShowResult.Failed);
        }
    }

    /// <summary>The stage reports that the ad of a shown placement has closed; the placement waits for its next fill.</summary>
    public void Finish(string placementId, ShowResult result)
    {
        int i = IndexOf(placementId);
        if (i < 0 || _states[i] != AdPlacementState.Showing)
        {
            return;
        }

        _states[i] = AdPlacementState.Waiting;
        Tell(Callback.Finish, placementId, result);
    }

    public void DispatchCallbacks()
    {
        if (!_initialized || Stage is null)
        {
            return;
        }

        for (int i = 0; i < _states.Length; i++)
        {
            if (_states[i] == AdPlacementState.Waiting && AskStage(Stage, _placements[i]))
            {
                _states[i] = AdPlacementState.Ready;
                Tell(Callback.Ready, _placements[i]);
            }
        }
    }

    private static bool AskStage(IHouseAdStage stage, string placementId)
    {
        try
        {
            return stage.MayFill(placementId);
        }
        catch (Exception e)
        {
            ContainFault(e, stage.GetType().Name + ".MayFill");
            return false;
        }
    }

    private int IndexOf(string placementId)
    {
        for (int i = 0; i < _placements.Length; i++)
        {
            if (string.Equals(_placements[i], placementId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Tell(Callback what, string placementId, ShowResult result = ShowResult.Failed)
    {
        // A listener may remove itself (or another) while it is told; the ones registered now hear it once,
        // unless they were removed before their turn. Callbacks are rare, so the copy costs nothing per frame.
        IAdListener[] listeners = [.. _listeners];
        for (int i = 0; i < listeners.Length; i++)
        {
            IAdListener listener = listeners[i];
            if (!_listeners.Contains(listener))
            {
                continue;
            }

            try
            {
                switch (what)
                {
                    case Callback.Ready:
                        listener.OnAdsReady(placementId);
                        break;
                    case Callback.Start:
                        listener.OnAdsDidStart(placementId);
                        break;
                    default:
                        listener.OnAdsDidFinish(placementId, result);
                        break;
                }
            }
            catch (Exception e)
            {
                ContainListenerFault(listener, e);
            }
        }
    }

    private static void ContainListenerFault(IAdListener listener, Exception e)
    {
        if (listener is Component c && !c.IsDestroyed)
        {
            c.ContainFault(e, "ad listener");
        }
        else
        {
            ContainFault(e, listener.GetType().Name + " (ad listener)");
        }
    }

    private static void ContainFault(Exception e, string call)
    {
        if (GameWorld.HasCurrent)
        {
            GameWorld.Current.Faults.Contain(e, null, call);
        }
        else
        {
            DebugLog.Log("Exception in " + call + ": " + e.Message);
        }
    }

    private enum Callback
    {
        Ready,
        Start,
        Finish,
    }
}
