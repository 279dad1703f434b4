namespace Quarry.Game.Economy;

/// <summary>Placeholder until roles land: an owned role, whose cap a worker wears and whose addition raises its pay.</summary>
public sealed class RoleInfo
{
    public int Id { get; set; }

    public float additionValue;

    public float GetAdditionValue() => additionValue;
}
