namespace Quarry.Engine.Storage;

public enum StoreValueKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
