using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace common;

/// <summary>Reads its particle system's settings every frame and changes nothing.</summary>
public class ParticleGravityModifier : Behaviour
{
    private ParticleSystem? ps;
    private float gravity;

    /// <summary>The gravity modifier read in the last frame.</summary>
    public float Gravity => gravity;

    protected override void Start() => ps = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (ps != null)
        {
            gravity = ps.GravityModifier;
        }
    }
}
