using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below this object, once a frame after the late calls.
/// Triggers set during a frame are taken in the order they were set when the animator next steps, so the last one
/// decides the state; the step takes every trigger, also one whose transition does not leave the current state, so
/// no stale trigger fires later. A one-shot state holds its last pose at its end or returns to its return state.
/// Stepping allocates nothing.
/// </summary>
/// <remarks>
/// A step poses the bones only on a state's first step (which also finds the clip's bones); later steps leave the pose
/// pending and mark the bones' subtrees dirty, and the pose is taken when anything reads or writes a transform of the
/// figure (the renderer, a game rule asking where the hand is). A run that draws nothing poses only what it reads.
/// </remarks>
[PictureOnlyLateUpdate]
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private AnimatorBones? bones;
    private List<string> pending = [];
    private HashSet<string> warned = [];
    private AnimatorState? state;
    private float stateTime;

    // The state whose clip last posed at once (its bones are found); null after a rebind.
    private AnimatorState? posedState;

    // Whether the transforms below this object know this animator poses them (see Transform.posedBy).
    private bool posersMarked;

    /// <summary>Whether the last step's pose is still to be applied.</summary>
    internal bool PosePending { get; private set; }

    /// <summary>The state graph; setting it rebinds.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed factor (1 normal, 0 frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on unscaled time (UI animations that run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The name of the playing state, or null without a controller.</summary>
    public string? CurrentState => state?.Name;

    /// <summary>Seconds the current state has played (scaled by the speeds).</summary>
    public float StateTime => stateTime;

    /// <summary>The bones found so far below this object.</summary>
    public AnimatorBones Bones => bones ??= new AnimatorBones(Transform);

    public bool IsInState(string name) => state is not null && state.Name == name;

    /// <summary>Sets a trigger for the next step. A trigger no transition uses is logged once and ignored.</summary>
    public void SetTrigger(string name)
    {
        if (controller is null || !controller.HasTrigger(name))
        {
            if (warned.Add(name))
            {
                Log.Warning($"Animator on '{(IsDestroyed ? "(destroyed)" : Name)}': no trigger '{name}'.");
            }

            return;
        }

        pending.Remove(name);
        pending.Add(name);
    }

    public void ResetTrigger(string name) => pending.Remove(name);

    /// <summary>
    /// Back to the start: bones to their rest pose and found again, triggers cleared, the entry state from its start.
    /// </summary>
    public void Rebind()
    {
        PosePending = false;
        posedState = null;
        posersMarked = false;
        if (bones is not null)
        {
            bones.ResetToRest();
            bones.Clear(Transform);
        }

        pending.Clear();
        stateTime = 0f;
        state = controller?.DefaultState is { } entry ? controller.FindState(entry) : null;
        Pose();
    }

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            Log.Warning($"Animator on '{Name}': no state '{stateName}'.");
            return;
        }

        Enter(target);
        Pose();
    }

    /// <summary>Advances the animation by <paramref name="deltaSeconds"/> before speeds; the world calls it every frame.</summary>
    public void Step(float deltaSeconds)
    {
        if (controller is null)
        {
            return;
        }

        state ??= controller.DefaultState is { } entry ? controller.FindState(entry) : null;
        TakeTriggers();
        if (state is null)
        {
            return;
        }

        stateTime += deltaSeconds * Speed * state.Speed;
        var length = state.Clip.Length;
        if (!state.Loop && stateTime >= length && state.ReturnTo is { } back && controller.FindState(back) is { } next)
        {
            var overshoot = stateTime - length;
            Enter(next);
            stateTime = next.Loop ? overshoot : 0f;
        }

        if (ReferenceEquals(state, posedState))
        {
            DeferPose();
        }
        else
        {
            Pose();
        }
    }

    /// <summary>Applies the pending pose; a transform of the figure calls it when read or written.</summary>
    internal void TakePendingPose()
    {
        PosePending = false;
        Pose();
    }

    protected internal override void LateUpdate()
    {
        // Only the picture reads a figure's pose or its clip's time: a world nothing draws leaves its figures be.
        var world = GameObject.World;
        if (world is { IsDrawn: true })
        {
            var clock = world.Time;
            Step(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
    }

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        // The copy poses its own bones and keeps its own triggers.
        bones = null;
        pending = [];
        warned = [];
        state = null;
        stateTime = 0f;
        posedState = null;
        posersMarked = false;
        PosePending = false;
    }

    private void TakeTriggers()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var trigger = pending[i];
            var transitions = controller!.Transitions;
            for (var k = 0; k < transitions.Count; k++)
            {
                var tr = transitions[k];
                if (tr.Trigger != trigger || (tr.From is not null && (state is null || tr.From != state.Name)))
                {
                    continue;
                }

                if (state is not null && state.Name == tr.To && !tr.CanTransitionToSelf)
                {
                    break;
                }

                if (controller.FindState(tr.To) is { } target)
                {
                    Enter(target);
                }

                break;
            }
        }

        pending.Clear();
    }

    private void Enter(AnimatorState target)
    {
        // Bones the last clip moved and the next does not would otherwise keep their last pose. A pose still pending
        // is dropped: the rest pose replaces it on every bone it would have moved.
        PosePending = false;
        bones?.ResetToRest();
        state = target;
        stateTime = 0f;
    }

    private void DeferPose()
    {
        if (state is null || !IsAttached)
        {
            return;
        }

        var root = Transform;
        if (!posersMarked)
        {
            posersMarked = true;
            MarkPosers(root);
        }

        if (bones is { PosesRoot: true } && !ReferenceEquals(root.posedBy, this))
        {
            root.posedBy = this;
        }

        // A pose still waiting means nothing posed has been read since the last marking: every read of a transform
        // this pose moves passes through one marked as posed by this animator, which takes the pose first. So the
        // figure is still marked and walking it again would change nothing.
        if (PosePending)
        {
            return;
        }

        PosePending = true;
        if (ReferenceEquals(root.posedBy, this))
        {
            root.MarkDirty();
        }
        else
        {
            root.MarkChildrenDirty();
        }
    }

    /// <summary>Tells every transform below this object, down to another animator's figure, that this animator poses it.</summary>
    private void MarkPosers(Transform t)
    {
        var children = t.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<Animator>() is { } other && !ReferenceEquals(other, this))
            {
                continue;
            }

            child.posedBy = this;
            MarkPosers(child);
        }
    }

    private void Pose()
    {
        PosePending = false;

        // Configured before being attached: the first step poses.
        if (state is null || !IsAttached)
        {
            return;
        }

        posedState = state;

        var length = state.Clip.Length;
        var t = stateTime;
        if (length > 0f)
        {
            t = state.Loop ? t % length : MathF.Min(t, length);
        }

        try
        {
            state.Clip.Pose(t, Bones);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Clip '{state.Clip.Name}' on '{Name}'");
        }
    }
}
