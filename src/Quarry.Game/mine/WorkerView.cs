using System.Globalization;
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Mine;

/// <summary>
/// The visible miner: the character with its tools, hat, role caps, head blocks, speed effect and trail. Only the
/// shown station's workers carry one; it shows what the worker's states tell it and is never read by the logic.
/// </summary>
[PictureOnlyLateUpdate]
public sealed class WorkerView : Behaviour
{
    public const int CUBE_NUM = 5;
    private const string B = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/";
    private const string HEAD = B + "Bip001 Neck/Bip001 Head/";
    private const string HAND = B + "Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/";
    private const float PICK_UP_TIME = 0.5f;
    private static readonly string[] BlockNames = ["rockBlock_1", "rockBlock_2", "rockBlock_3", "rockBlock_4", "rockBlock_5"];

    public Animator? anim;
    public GameObject? drill;
    public GameObject? pickAxe;
    public GameObject? hammer;
    public int id;
    public ViewType viewType = ViewType.Normal;
    public ParticleSystem? psSpeed;
    public GameObject? bonusSpeedTrail;
    public Material? goldMaterial;
    public GameObject?[] caps = [];
    public GameObject? hat;
    public readonly List<GameObject?> cubeList = new(CUBE_NUM);
    public bool isBonusSpeed;
    public int random;

    private bool bound;

    // The pick-up in flight: the block on its way to the head and when it lands (below 0: none). Timed here rather
    // than by delayed calls, so a pick-up costs no closures or sequences and a view given back cancels its own.
    private GameObject? flyingBlock;
    private double pickUpLands = -1;

    // A crew standing by would stand on one spot, as one figure: while its worker stands by, the view walks to the
    // worker's place on the platform, and hurries back to the worker once it is sent out. Only the view moves; the
    // worker's own position stays where the rules put it. standAt is the view's world position while apart.
    private const float StandWalk = 1.1f;
    private const float CatchUp = 2.6f;
    private const float TurnRate = 10f;
    private const float JumpSq = 0.4f * 0.4f;
    private static readonly Vector3 StandFacing = new(-0.5f, 0f, 1f);

    // Half the width of the elevator's cage (0.56 across) and a little room for a miner's shoulder.
    private const float ShaftClear = 0.38f;
    private Worker? owner;
    private bool apart;
    private Vector3 standAt;
    private Transform? lastRoot;
    private Vector3 lastRootAt;

    // The work paths run on top of the layer being mined, but the crew digs it out of order, so a path may cross
    // holes: on the rock the figure steps down into a hole and up again where blocks stand. drop is how far below its
    // worker the figure is drawn; it eases per distance walked, so a fast crew steps as sharply as a slow one.
    private const float Feet = 0.1f;
    private const float StepRate = 20f;
    private float drop;
    private bool lowered;

    protected override void Awake() => Bind();

    /// <summary>Finds the parts once; hides the head blocks, the trail and the tools.</summary>
    public void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        anim = GameObject.GetComponentInChildren<Animator>(true);
        cubeList.Clear();
        for (var k = 1; k <= CUBE_NUM; k++)
        {
            cubeList.Add(Transform.Find(HEAD + "rockBlock_" + k.ToString(CultureInfo.InvariantCulture))?.GameObject);
        }

        hat = Transform.Find(HEAD + "hat2")?.GameObject;
        var capRoot = Transform.Find(HEAD + "cap");
        caps = new GameObject?[capRoot?.ChildCount ?? 0];
        for (var i = 0; i < caps.Length; i++)
        {
            caps[i] = capRoot!.GetChild(i).GameObject;
        }

        drill = Transform.Find(HAND + "drill")?.GameObject;
        pickAxe = Transform.Find(HAND + "PickAxe")?.GameObject;
        hammer = Transform.Find(HAND + "Hammer")?.GameObject;
        psSpeed = Transform.Find("psSpeed")?.GameObject.GetComponent<ParticleSystem>();
        bonusSpeedTrail = Transform.Find("SpeedUpTail")?.GameObject;
        for (var i = 0; i < cubeList.Count; i++)
        {
            cubeList[i]?.SetActive(false);
        }

        bonusSpeedTrail?.SetActive(false);
        HideTools();
        goldMaterial = Resources.Load<Material>(RockMgr.GOLD_MATERIAL);
        random = GameRandom.Current.Range(0, CUBE_NUM);
    }

    public void SetWalk()
    {
        SetCube(false);
        HideTools();
        Trigger("Walk");
    }

    public void SetPickAxe()
    {
        pickAxe?.SetActive(true);
        Trigger("Chop");
    }

    public void SetDrill()
    {
        drill?.SetActive(true);
        Trigger("Drill");
    }

    public void SetHammer()
    {
        hammer?.SetActive(true);
        Trigger("Hammer");
    }

    public void SetCarry(bool isSet)
    {
        if (isSet)
        {
            SetCube(true);
        }

        HideTools();
        Trigger("Carry");
    }

    public void SetClimb() => Trigger("Climb");

    public void SetCelebrate()
    {
        SetCube(false);
        HideTools();
        Trigger("Celebrate");
    }

    /// <summary>Kept for the character's animation events.</summary>
    public void SetWait() => Trigger("Wait");

    public void SetActive(bool isActive)
    {
        Bind();
        if (anim is not null)
        {
            anim.Enabled = isActive;
        }

        GameObject.SetActive(isActive);
    }

    public void SetSpeed(float speed)
    {
        if (anim is not null)
        {
            anim.Speed = speed;
        }

        // The speed effect only shows: a run that draws nothing neither starts nor stops it.
        if (psSpeed is null || GameObject.World is { IsDrawn: false })
        {
            return;
        }

        if (PlayerMgr.Instance.ClickTime > 0f || BonusMgr.Instance.IsGlobalUp(ADType.Speed))
        {
            if (!psSpeed.IsPlaying)
            {
                psSpeed.Play();
            }
        }
        else if (psSpeed.IsPlaying)
        {
            psSpeed.Stop();
        }
    }

    public void SetCube(bool isActive)
    {
        for (var i = 0; i < cubeList.Count; i++)
        {
            cubeList[i]?.SetActive(false);
        }

        var cube = random >= 0 && random < cubeList.Count ? cubeList[random] : null;
        if (cube is null)
        {
            return;
        }

        cube.SetActive(isActive);
        var renderer = cube.GetComponent<MeshRenderer>();
        if (renderer is not null && CubeMaterial(RockMgr.Instance.GetRockLevel(MapMgr.Instance.WorldID)) is { } material)
        {
            renderer.Material = material;
        }
    }

    /// <summary>The block flies from the rock onto the head in 0.5 s; from then on the worker carries it.</summary>
    public void CreateCube(Vector3 position, int rockLevel)
    {
        if (pickUpLands >= 0)
        {
            LandPickUp();
        }

        random = GameRandom.Current.Range(0, CUBE_NUM);
        pickUpLands = Time.GameTimeAsDouble + PICK_UP_TIME;
        var flying = MineAssets.Get(BlockNames[random], Transform);
        flyingBlock = flying;
        var head = random < cubeList.Count ? cubeList[random] : null;
        if (flying is null)
        {
            return;
        }

        var renderer = flying.GetComponent<MeshRenderer>();
        if (renderer is not null && CubeMaterial(rockLevel) is { } material)
        {
            renderer.Material = material;
        }

        var t = flying.Transform;
        t.LocalScale = Vector3.Zero;
        t.Position = position;

        // The flight only shows: a run that draws nothing lets the block land at its time without flying there.
        if (head is not null && GameObject.World is not { IsDrawn: false })
        {
            t.DoMove(head.Transform.Position, PICK_UP_TIME).SetEase(Ease.Linear);
            t.DoScale(head.Transform.LocalScale, PICK_UP_TIME).SetEase(Ease.Linear);
        }
    }

    public void ShowCap(int index)
    {
        for (var i = 0; i < caps.Length; i++)
        {
            caps[i]?.SetActive(i == index);
        }

        hat?.SetActive(index == -1);
    }

    public void Reset()
    {
        Bind();
        for (var i = 0; i < caps.Length; i++)
        {
            caps[i]?.SetActive(false);
        }

        hat?.SetActive(true);
        if (pickUpLands >= 0)
        {
            // The view leaves its worker: the block in flight goes back to the pool and never lands.
            pickUpLands = -1;
            RecycleFlyingBlock();
        }

        SetCube(false);
        HideTools();
        anim?.Rebind();
    }

    protected override void Update()
    {
        if (pickUpLands >= 0 && Time.GameTimeAsDouble >= pickUpLands)
        {
            LandPickUp();
        }

        // The speed trail only shows.
        if (GameObject.World is { IsDrawn: false })
        {
            return;
        }

        var up = BonusMgr.Instance.IsGlobalUp(ADType.Speed);
        if (up && !isBonusSpeed)
        {
            bonusSpeedTrail?.SetActive(true);
            psSpeed?.Stop();
            isBonusSpeed = true;
        }
        else if (!up && isBonusSpeed)
        {
            bonusSpeedTrail?.SetActive(false);
            isBonusSpeed = false;
        }
    }

    /// <summary>The worker this view shows from now on (none when it goes back to the idle list); it starts on its worker.</summary>
    internal void Attach(Worker? worker)
    {
        owner = worker;
        apart = false;
        lastRoot = null;
        drop = 0f;
        lowered = false;
    }

    protected override void LateUpdate()
    {
        // Where the figure stands apart from its worker only shows; a run that draws nothing leaves it be.
        var root = Transform.Parent;
        if (owner is null || root is null || GameObject.World is { IsDrawn: false })
        {
            return;
        }

        var at = root.Position;
        var jumped = lastRoot != root || Vector3.DistanceSquared(at, lastRootAt) > JumpSq;
        lastRoot = root;
        lastRootAt = at;
        var state = owner.fsm.CurrentState;
        StepDown(state is GoState or WorkState or BackState, at, jumped);
        var place = at;
        var standing = state is StopState && WorkAreaMgr.Instance.TryGetStandByPoint(owner.id, at, out place);
        if (!standing && !apart)
        {
            ShowAtRoot(at);
            return;
        }

        Vector3 target;
        float speed;
        if (standing)
        {
            // Put on the platform in one go (a new layer, a new view): already at the place. Come home: walk there.
            if (jumped)
            {
                standAt = place;
            }
            else if (!apart)
            {
                standAt = at;
            }

            apart = true;
            target = place;
            speed = StandWalk;
        }
        else if (state is WaitState or GoState && Vector3.DistanceSquared(standAt, at) <= WorkAreaMgr.STAND_BY_REACH * WorkAreaMgr.STAND_BY_REACH)
        {
            target = at;
            speed = CatchUp;
        }
        else
        {
            // Anything else (mining, carrying, celebrating, a crew moved out of sight) shows at the worker itself.
            Rejoin(at);
            return;
        }

        var step = target - standAt;
        step.Y = 0f;
        var length = step.Length();
        var reach = speed * owner.Speed * Time.DeltaTime;
        var next = OutOfShaft(length <= reach ? target : standAt + (step * (reach / length)));
        next.Y = at.Y - drop;
        var moved = next - standAt;
        moved.Y = 0f;
        standAt = next;
        if (!standing && length <= reach)
        {
            Rejoin(at);
            return;
        }

        StandAtEase(standing && length <= reach);

        Transform.Position = standAt;
        var facing = moved.LengthSquared() > 1e-8f ? moved : length > 1e-3f ? step : StandFacing;
        var turn = MathUtil.LookRotation(facing, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, turn, MathF.Min(1f, TurnRate * Time.DeltaTime));
    }

    /// <summary>The elevator's shaft beside the work point is no place to walk: a step into it slides along its side.</summary>
    private static Vector3 OutOfShaft(Vector3 p)
    {
        var shaft = WorkAreaMgr.Instance.GetEveltorPathPos();
        var dx = p.X - shaft.X;
        var dz = p.Z - shaft.Z;
        if (MathF.Abs(dx) >= ShaftClear || MathF.Abs(dz) >= ShaftClear)
        {
            return p;
        }

        if (ShaftClear - MathF.Abs(dx) < ShaftClear - MathF.Abs(dz))
        {
            p.X = shaft.X + (dx < 0f ? -ShaftClear : ShaftClear);
        }
        else
        {
            p.Z = shaft.Z + (dz < 0f ? -ShaftClear : ShaftClear);
        }

        return p;
    }

    /// <summary>
    /// A figure at its place stands at ease instead of walking on the spot, and walks again as it leaves. Only while
    /// the rules have it walking: any pose they set since wins.
    /// </summary>
    private void StandAtEase(bool atPlace)
    {
        if (anim is null || owner is null || owner.animState != AnimState.Walk || atPlace == anim.IsInState("Wait"))
        {
            return;
        }

        Trigger(atPlace ? "Wait" : "Walk");
    }

    private void Rejoin(Vector3 at)
    {
        StandAtEase(false);
        apart = false;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = Vector3.Zero;
        ShowAtRoot(at);
    }

    /// <summary>
    /// Eases <see cref="drop"/> toward the hole under the worker while it is on the rock; elsewhere the figure is on
    /// the worker's own height. A new root or a jump takes the new height at once.
    /// </summary>
    private void StepDown(bool onRock, Vector3 at, bool jumped)
    {
        var target = 0f;
        if (onRock && owner is not null && RockMgr.Instance.GetRockById(owner.rockLevel, owner.mapId) is { } rock)
        {
            target = rock.DropAt(owner.layer, at.X, at.Z, Feet);
        }

        if (jumped || !onRock)
        {
            drop = target;
            return;
        }

        drop = target + ((drop - target) * MathF.Exp(-StepRate * owner!.Speed * Time.DeltaTime));
        if (MathF.Abs(drop - target) < 1e-4f)
        {
            drop = target;
        }
    }

    /// <summary>The figure on its worker, <see cref="drop"/> lower; untouched once it is back on the worker.</summary>
    private void ShowAtRoot(Vector3 at)
    {
        if (drop > 0f)
        {
            Transform.Position = new Vector3(at.X, at.Y - drop, at.Z);
            lowered = true;
        }
        else if (lowered)
        {
            Transform.LocalPosition = Vector3.Zero;
            lowered = false;
        }
    }

    private void LandPickUp()
    {
        pickUpLands = -1;
        RecycleFlyingBlock();
        SetCube(true);
    }

    private void RecycleFlyingBlock()
    {
        if (flyingBlock is not null)
        {
            ObjectPool.Instance.Recycle(flyingBlock);
            flyingBlock = null;
        }
    }

    private Material? CubeMaterial(int rockLevel) =>
        BonusMgr.Instance.IsGlobalUp(ADType.DoubleGold)
            ? goldMaterial
            : WorkerMgr.Instance.materialDic.GetValueOrDefault(rockLevel);

    private void HideTools()
    {
        drill?.SetActive(false);
        pickAxe?.SetActive(false);
        hammer?.SetActive(false);
    }

    private void Trigger(string name) => anim?.SetTrigger(name);
}
