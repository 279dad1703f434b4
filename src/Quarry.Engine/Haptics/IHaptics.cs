namespace Quarry.Engine.Haptics;

/// <summary>The device's vibration, registered as a world service.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
