using System.Collections;
using Quarry.Engine.Coroutines;

namespace Quarry.Engine.Core;

/// <summary>
/// A component with a lifecycle. The world calls, in engine order: <see cref="Awake"/> once when the object is first
/// active in a world, <see cref="OnEnable"/> when it becomes enabled and active, <see cref="Start"/> once before its
/// first <see cref="Update"/>, <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled and active,
/// <see cref="OnDisable"/> when that ends, <see cref="OnDestroy"/> once when destroyed (if it had awoken), and the
/// application calls <see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/>. An exception thrown by any
/// of them is logged with its stack and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledAndActive;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int UpdateCallSlot = -1;
    internal int LateUpdateCallSlot = -1;
    internal World? LiveWorld;

    /// <summary>Whether the behaviour wants its per-frame calls. Changing it sends OnEnable/OnDisable as needed.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            // A behaviour not yet attached only keeps the flag; AddComponent applies it.
            if (!IsDestroyed && IsAttached)
            {
                GameObject.RefreshBehaviour(this);
            }
        }
    }

    /// <summary>Enabled and its object active in a world.</summary>
    public bool IsActiveAndEnabled => EnabledAndActive;

    /// <summary>Called once, when the object is first active in a world.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called whenever the behaviour becomes enabled with its object active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after every <see cref="Update"/>, the step sequences and the tweens.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when destroyed, if it had awoken.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application loses (false) or regains (true) the foreground.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called when the application quits, before every object is destroyed.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a step sequence on this behaviour. Its first step runs at once; it then advances once per frame after
    /// the per-frame calls, and stops when the object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = LiveWorld ?? GameObject.World ?? throw new InvalidOperationException(
            $"Cannot start a step sequence on '{Name}': the object is not in a world.");
        return world.Coroutines.Start(this, routine);
    }

    /// <summary>Stops the sequence behind <paramref name="handle"/>.</summary>
    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null)
        {
            handle.Scheduler?.Stop(handle);
        }
    }

    /// <summary>Stops the running sequence whose step object is <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            (LiveWorld ?? GameObject.World)?.Coroutines.Stop(this, routine);
        }
    }

    /// <summary>Stops every sequence of this behaviour named <paramref name="name"/> (the name of the method that made it).</summary>
    public void StopCoroutine(string name) => (LiveWorld ?? GameObject.World)?.Coroutines.Stop(this, name);

    /// <summary>Stops every step sequence this behaviour started.</summary>
    public void StopAllCoroutines() => (LiveWorld ?? GameObject.World)?.Coroutines.StopAll(this);

    internal void ResetLifecycle()
    {
        Awoken = false;
        Started = false;
        EnabledAndActive = false;
        StartQueued = false;
        UpdateSlot = -1;
        UpdateCallSlot = -1;
        LateUpdateCallSlot = -1;
        LiveWorld = null;
    }
}
