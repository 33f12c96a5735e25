using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// The one lit look: a directional light with a soft sky term, ambient light and linear fog, in a plain and an
/// instanced variant. Lighting works in the engine's world space; only the view matrix is mirrored.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Shared by both variants; the plain one is compiled with TEXTURED and samples the material's texture
    // (raylib's white one unless a renderer has its own). Mesh uvs have v up, sprites keep their top row first.
    private const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        uniform float unlit;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
        #endif
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.85 + 0.15 * n.y;
            vec3 lit = base.rgb * (ambient * sky + lightColor * diffuse);
            vec3 c = mix(lit, base.rgb, unlit);
            if (fogOn > 0.5)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fixed locations above raylib's own (0..6) so the instance data never lands on a mesh attribute.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    public const int InstanceTransformLocation = 10;
    public const int InstanceColorLocation = 14;

    private readonly Locations plainLocs;
    private readonly Locations instancedLocs;
    private readonly Texture2D whiteTexture;

    public LitShader()
    {
        Plain = Rl.LoadShaderFromMemory(PlainVertex, "#version 330\n#define TEXTURED\n" + Fragment);
        Instanced = Rl.LoadShaderFromMemory(InstancedVertex, "#version 330\n" + Fragment);
        Valid = Rl.IsShaderValid(Plain) && Rl.IsShaderValid(Instanced);
        InstancedMvp = Rl.GetShaderLocation(Instanced, "mvp");
        InstancedDiffuse = Rl.GetShaderLocation(Instanced, "colDiffuse");
        InstancedVertexColor = Rl.GetShaderLocationAttrib(Instanced, "vertexColor");
        plainLocs = new Locations(Plain);
        instancedLocs = new Locations(Instanced);
        PlainMaterial = Rl.LoadMaterialDefault();
        PlainMaterial.Shader = Plain;
        whiteTexture = PlainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public bool Valid { get; }

    public int InstancedMvp { get; }

    public int InstancedDiffuse { get; }

    public int InstancedVertexColor { get; }

    public Shader Plain { get; }

    public Shader Instanced { get; }

    public Material PlainMaterial;

    /// <summary>Uploads the scene's light and fog for this frame.</summary>
    public void SetFrame(Vector3 viewPos)
    {
        var light = RenderSettings.LightColor;
        var k = RenderSettings.LightIntensity;
        var lightColor = new Vector3(light.R * k, light.G * k, light.B * k);
        var a = RenderSettings.AmbientLight;
        var fog = RenderSettings.FogColor;
        var fogRange = new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        Upload(Plain, plainLocs, viewPos, lightColor, new Vector3(a.R, a.G, a.B), new Vector3(fog.R, fog.G, fog.B), fogRange);
        Upload(Instanced, instancedLocs, viewPos, lightColor, new Vector3(a.R, a.G, a.B), new Vector3(fog.R, fog.G, fog.B), fogRange);
    }

    private static void Upload(Shader shader, in Locations locs, Vector3 viewPos, Vector3 lightColor, Vector3 ambient, Vector3 fog, Vector2 fogRange)
    {
        {
            Rl.SetShaderValue(shader, locs.LightDir, RenderSettings.LightDirection, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, locs.LightColor, lightColor, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, locs.Ambient, ambient, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, locs.ViewPos, viewPos, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, locs.FogColor, fog, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, locs.FogRange, fogRange, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(shader, locs.FogOn, RenderSettings.Fog ? 1f : 0f, ShaderUniformDataType.Float);
            Rl.SetShaderValue(shader, locs.Unlit, 0f, ShaderUniformDataType.Float);
        }
    }

    public void SetUnlit(bool instanced, bool unlit)
    {
        var (shader, locs) = instanced ? (Instanced, instancedLocs) : (Plain, plainLocs);
        Rl.SetShaderValue(shader, locs.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetColor(ref Material material, Core.Color c) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(c);

    /// <summary>The texture the plain variant samples; null puts back the white one (an untextured look).</summary>
    public void SetTexture(ref Material material, Texture2D? texture) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;

    public void Dispose()
    {
        // The materials' shader fields point at our shaders: unload the shaders once, then free the map arrays.
        Rl.UnloadShader(Plain);
        Rl.UnloadShader(Instanced);
        Rl.MemFree(PlainMaterial.Maps);
    }

    private readonly struct Locations(Shader s)
    {
        public readonly int LightDir = Rl.GetShaderLocation(s, "lightDir");
        public readonly int LightColor = Rl.GetShaderLocation(s, "lightColor");
        public readonly int Ambient = Rl.GetShaderLocation(s, "ambient");
        public readonly int ViewPos = Rl.GetShaderLocation(s, "viewPos");
        public readonly int FogColor = Rl.GetShaderLocation(s, "fogColor");
        public readonly int FogRange = Rl.GetShaderLocation(s, "fogRange");
        public readonly int FogOn = Rl.GetShaderLocation(s, "fogOn");
        public readonly int Unlit = Rl.GetShaderLocation(s, "unlit");
    }
}
