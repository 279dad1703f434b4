using Quarry.Engine.Hosting;
using Quarry.Game.Framework;

namespace Quarry.Desktop.Autoplay;

/// <summary>
/// Steps a headless game frame by frame while a policy plays it: the policy looks and taps four times a game-second,
/// the recorder takes a row every game minute. Both wait for the main screen.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>Game seconds between two looks of the player.</summary>
    public const double DecisionSeconds = 0.25;

    public const double SampleSeconds = 60;

    private readonly IAutoplayPolicy policy;
    private readonly HeadlessHost host;

    public AutoplayRun(IAutoplayPolicy policy, HeadlessHost host)
    {
        this.policy = policy;
        this.host = host;
    }

    public IAutoplayPolicy Policy => policy;

    public ProgressRecorder Recorder { get; } = new();

    /// <summary>Runs whole frames for <paramref name="seconds"/> of game time or until <paramref name="stop"/>; returns whether all ran.</summary>
    public bool Run(double seconds, CancellationToken stop)
    {
        var frames = (int)Math.Ceiling((seconds / host.FrameSeconds) - 1e-9);
        var clock = host.World.Time;
        var nextDecision = 0.0;
        var nextSample = 0.0;
        var minute = 0;
        for (var i = 0; i < frames; i++)
        {
            if (stop.IsCancellationRequested)
            {
                return false;
            }

            host.RunFrame();
            var now = clock.UnscaledTimeAsDouble;
            if (now + 1e-9 < nextDecision || GameStateMgr.Instance.curState != GameState.Main)
            {
                continue;
            }

            nextDecision = Math.Floor((now / DecisionSeconds) + 1e-9) * DecisionSeconds + DecisionSeconds;
            Recorder.Watch(now);
            if (now + 1e-9 >= nextSample)
            {
                Recorder.Sample(minute);
                minute = (int)Math.Floor((now / SampleSeconds) + 1e-9) + 1;
                nextSample = minute * SampleSeconds;
            }

            policy.Act();
            Recorder.Looked();
        }

        return true;
    }
}
