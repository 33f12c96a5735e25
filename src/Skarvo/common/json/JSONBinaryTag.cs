namespace OrvSimpleJSON;

/// <summary>The value tag of a node; for leaves it decides whether the text prints quoted.</summary>
public enum JSONBinaryTag
{
    Array = 1,
    Class = 2,
    Value = 3,
    IntValue = 4,
    DoubleValue = 5,
    BoolValue = 6,
    FloatValue = 7,
    String = 8,
}
