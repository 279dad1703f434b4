namespace Quarry.Engine.Core;

/// <summary>
/// Marks a behaviour whose <see cref="Behaviour.LateUpdate"/> only feeds the picture (poses, where a figure is
/// shown): a world nothing draws (<see cref="World.IsDrawn"/> false) does not call it at all.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class PictureOnlyLateUpdateAttribute : Attribute
{
}
