using System.Globalization;

namespace OrvSimpleJSON;

/// <summary>A leaf: one text and a tag. Only string leaves print quoted; typed leaves print their text bare.</summary>
public class JSONData : JSONNode
{
    private readonly JSONBinaryTag m_Type;
    private string m_Data;

    public JSONData(string? aData)
    {
        m_Data = aData ?? "";
        m_Type = JSONBinaryTag.String;
    }

    public JSONData(int aData)
    {
        m_Data = aData.ToString(CultureInfo.InvariantCulture);
        m_Type = JSONBinaryTag.IntValue;
    }

    public JSONData(float aData)
    {
        m_Data = aData.ToString(CultureInfo.InvariantCulture);
        m_Type = JSONBinaryTag.FloatValue;
    }

    public JSONData(double aData)
    {
        m_Data = aData.ToString(CultureInfo.InvariantCulture);
        m_Type = JSONBinaryTag.DoubleValue;
    }

    public JSONData(bool aData)
    {
        m_Data = aData ? "true" : "false";
        m_Type = JSONBinaryTag.BoolValue;
    }

    public override JSONBinaryTag Tag => m_Type;

    /// <summary>The text; writing it (also through the typed writes) keeps the tag, so a string leaf stays quoted.</summary>
    public override string Value
    {
        get => m_Data;
        set => m_Data = value ?? "";
    }

    public override string ToString()
    {
        var sb = new System.Text.StringBuilder(m_Data.Length + 2);
        JSONPrinter.WriteLeaf(this, sb);
        return sb.ToString();
    }
}
