namespace Skarvo.Content.Characters;

/// <summary>Proportions of a humanoid family: height, how wide the torso and the limbs are, its mass, a skirt.</summary>
public sealed record BodyShape(string Family, float Height, float TorsoWidth, float LimbWidth, float Mass, bool Skirt, float ColliderRadius)
{
    public static readonly BodyShape Man = new("Man", 1.8f, 1f, 1f, 40f, false, 0.45f);
    public static readonly BodyShape Girl = new("Girl", 1.72f, 0.88f, 0.85f, 34f, true, 0.42f);
    public static readonly BodyShape Big = new("Big", 1.86f, 1.45f, 1.3f, 60f, false, 0.6f);

    public static BodyShape ForFamily(string family) => family switch
    {
        "Girl" => Girl,
        "Big" => Big,
        _ => Man,
    };
}
