using System.Collections;
using System.Numerics;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Game.UI;

/// <summary>
/// Copies of a currency icon burst out from a point, pause, fly together to a target and vanish; then the caller's
/// callback runs. One run at a time: a call while one runs is dropped and its callback never runs. Distances and
/// positions are world positions of the UI (canvas units).
/// </summary>
public sealed class UICollectAnim : Behaviour
{
    public float range = 150f;
    public float timeToBoom = 0.3f;
    public float timeToStop = 0.2f;
    public float timeToCollect = 0.55f;
    public Image? iconTemplate;
    public Coroutine? ani;
    public Transform? parentOfCurrency;
    public Vector3 startPos;

    // The copies and their speeds, kept for the next run.
    private readonly List<Transform> copies = [];
    private readonly List<Vector3> velocities = [];

    /// <summary>
    /// Bursts <paramref name="count"/> icons at <paramref name="from"/> and flies them to <paramref name="to"/>.
    /// The start point moves even when a run is under way, for the next run.
    /// </summary>
    public void BoombToCollectCurrency(Vector3 from, Vector3 to, int count, AnimFinish? animFinish)
    {
        startPos = from;
        if (ani is not null)
        {
            return;
        }

        CreateParent();
        ani = StartCoroutine(Run(to, count, animFinish));
    }

    public void CreateParent()
    {
        var go = new GameObject("parentOfCurrency", Transform);
        go.Transform.Position = startPos;
        parentOfCurrency = go.Transform;
    }

    public Transform? CreateCurrencyObj()
    {
        if (iconTemplate is null || parentOfCurrency is null)
        {
            return null;
        }

        var copy = GameObject.Instantiate(iconTemplate.GameObject, parentOfCurrency);
        copy.SetActive(true);
        copy.Transform.Position = parentOfCurrency.Position;
        return copy.Transform;
    }

    protected override void Start()
    {
        startPos = Transform.Position;
        iconTemplate?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Hiding the object stops its sequences: a run cut short takes its copies away and leaves the animation idle,
    /// else every later call would be dropped as if the run were still going. Its callback does not run.
    /// </summary>
    protected override void OnDisable()
    {
        if (ani is null)
        {
            return;
        }

        StopCoroutine(ani);
        ani = null;
        copies.Clear();
        if (parentOfCurrency is not null)
        {
            GameObject.Destroy(parentOfCurrency.GameObject);
            parentOfCurrency = null;
        }
    }

    private IEnumerator Run(Vector3 to, int count, AnimFinish? animFinish)
    {
        copies.Clear();
        velocities.Clear();
        for (var i = 0; i < count; i++)
        {
            if (CreateCurrencyObj() is { } copy)
            {
                copies.Add(copy);
            }
        }

        // Burst: each copy heads for a random point of the disc of the burst's radius.
        var random = GameRandom.Current;
        foreach (var _ in copies)
        {
            velocities.Add(new Vector3(InsideUnitDisc(random) * range / timeToBoom, 0f));
        }

        yield return Move(timeToBoom);
        yield return new WaitForSeconds(timeToStop);

        // Flight: straight lines that all reach the target at the same time.
        for (var i = 0; i < copies.Count; i++)
        {
            velocities[i] = (to - copies[i].Position) / timeToCollect;
        }

        yield return Move(timeToCollect);

        if (parentOfCurrency is not null)
        {
            GameObject.Destroy(parentOfCurrency.GameObject);
            parentOfCurrency = null;
        }

        copies.Clear();
        ani = null;
        animFinish?.Invoke();
    }

    // Moves every copy by its speed each frame until the frames' time first reaches the duration.
    private IEnumerator Move(float duration)
    {
        var timer = 0f;
        while (timer < duration)
        {
            var dt = Time.DeltaTime;
            timer += dt;
            for (var i = 0; i < copies.Count; i++)
            {
                copies[i].Position += velocities[i] * dt;
            }

            yield return null;
        }
    }

    private static Vector2 InsideUnitDisc(GameRandom random)
    {
        // Uniform over the area: the radius goes with the square root.
        var angle = random.Value * MathF.Tau;
        var radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
