namespace Quarry.Engine.Animation;

/// <summary>Poses bones for a clip at <paramref name="time"/> seconds into it (wrapped for looping states).</summary>
public delegate void ClipPose(float time, AnimatorBones bones);
