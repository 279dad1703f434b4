namespace Quarry.Engine.Rendering;

/// <summary>
/// Marks an object (a rock) whose static mesh renderers below it, at any depth, are baked together into one mesh.
/// Static renderers without such an ancestor are baked per parent object.
/// </summary>
public sealed class StaticBatchRoot : Core.Component
{
}
