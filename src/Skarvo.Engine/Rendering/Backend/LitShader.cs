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
    // Each is compiled with and without FOG: most scenes have no fog, and a software rasteriser pays for every
    // value passed to the pixels and every instruction run there, so the fogless build passes no position.
    private const string Fragment = """
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        #ifdef FOG
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #endif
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
        #ifdef FOG
            float d = length(viewPos - fragPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, f);
        #endif
            finalColor = vec4(c, base.a);
        }
        """;

    private const string PlainVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef FOG
        out vec3 fragPosition;
        #endif
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        #ifdef FOG
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fixed locations above raylib's own (0..6) so the instance data never lands on a mesh attribute.
    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 mvp;
        #ifdef FOG
        out vec3 fragPosition;
        #endif
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        #ifdef FOG
            fragPosition = world.xyz;
        #endif
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    public const int InstanceTransformLocation = 10;
    public const int InstanceColorLocation = 14;

    private const string Version = "#version 330\n";
    private const string FogDefine = "#define FOG\n";

    private readonly Variant plain;
    private readonly Variant plainFog;
    private readonly Variant instanced;
    private readonly Variant instancedFog;
    private readonly Texture2D whiteTexture;
    private bool fog;

    public LitShader()
    {
        plain = new Variant(PlainVertex, "#define TEXTURED\n" + Fragment, "");
        plainFog = new Variant(PlainVertex, "#define TEXTURED\n" + Fragment, FogDefine);
        instanced = new Variant(InstancedVertex, Fragment, "");
        instancedFog = new Variant(InstancedVertex, Fragment, FogDefine);
        Valid = plain.Valid && plainFog.Valid && instanced.Valid && instancedFog.Valid;
        PlainMaterial = Rl.LoadMaterialDefault();
        PlainMaterial.Shader = plain.Shader;
        whiteTexture = PlainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public bool Valid { get; }

    public int InstancedMvp => Current(true).Mvp;

    public int InstancedDiffuse => Current(true).Diffuse;

    public int InstancedVertexColor => Current(true).VertexColor;

    public Shader Plain => Current(false).Shader;

    public Shader Instanced => Current(true).Shader;

    public Material PlainMaterial;

    /// <summary>Picks this frame's variants (fog or none) and uploads the scene's light and fog to them.</summary>
    public void SetFrame(Vector3 viewPos)
    {
        fog = RenderSettings.Fog;
        PlainMaterial.Shader = Plain;
        var light = RenderSettings.LightColor;
        var k = RenderSettings.LightIntensity;
        var lightColor = new Vector3(light.R * k, light.G * k, light.B * k);
        var a = RenderSettings.AmbientLight;
        var fogColor = RenderSettings.FogColor;
        var fogRange = new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        Current(false).Upload(viewPos, lightColor, new Vector3(a.R, a.G, a.B), new Vector3(fogColor.R, fogColor.G, fogColor.B), fogRange);
        Current(true).Upload(viewPos, lightColor, new Vector3(a.R, a.G, a.B), new Vector3(fogColor.R, fogColor.G, fogColor.B), fogRange);
    }

    public void SetUnlit(bool instancedVariant, bool unlit)
    {
        var v = Current(instancedVariant);
        Rl.SetShaderValue(v.Shader, v.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void SetColor(ref Material material, Core.Color c) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(c);

    /// <summary>The texture the plain variant samples; null puts back the white one (an untextured look).</summary>
    public void SetTexture(ref Material material, Texture2D? texture) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;

    public void Dispose()
    {
        // The material's shader field points at one of ours: unload the shaders once, then free the map array.
        plain.Dispose();
        plainFog.Dispose();
        instanced.Dispose();
        instancedFog.Dispose();
        Rl.MemFree(PlainMaterial.Maps);
    }

    private Variant Current(bool instancedVariant) => instancedVariant ? (fog ? instancedFog : instanced) : (fog ? plainFog : plain);

    /// <summary>One compiled program and the places of its uniforms (-1 for those it does not use).</summary>
    private sealed class Variant : IDisposable
    {
        public Variant(string vertex, string fragment, string defines)
        {
            Shader = Rl.LoadShaderFromMemory(Version + defines + vertex, Version + defines + fragment);
            Valid = Rl.IsShaderValid(Shader);
            Mvp = Rl.GetShaderLocation(Shader, "mvp");
            Diffuse = Rl.GetShaderLocation(Shader, "colDiffuse");
            VertexColor = Rl.GetShaderLocationAttrib(Shader, "vertexColor");
            LightDir = Rl.GetShaderLocation(Shader, "lightDir");
            LightColor = Rl.GetShaderLocation(Shader, "lightColor");
            Ambient = Rl.GetShaderLocation(Shader, "ambient");
            ViewPos = Rl.GetShaderLocation(Shader, "viewPos");
            FogColor = Rl.GetShaderLocation(Shader, "fogColor");
            FogRange = Rl.GetShaderLocation(Shader, "fogRange");
            Unlit = Rl.GetShaderLocation(Shader, "unlit");
        }

        public Shader Shader { get; }

        public bool Valid { get; }

        public int Mvp { get; }

        public int Diffuse { get; }

        public int VertexColor { get; }

        public int LightDir { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int ViewPos { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int Unlit { get; }

        public void Upload(Vector3 viewPos, Vector3 lightColor, Vector3 ambient, Vector3 fog, Vector2 fogRange)
        {
            Rl.SetShaderValue(Shader, LightDir, RenderSettings.LightDirection, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, LightColor, lightColor, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, Ambient, ambient, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, Unlit, 0f, ShaderUniformDataType.Float);
            if (ViewPos >= 0)
            {
                Rl.SetShaderValue(Shader, ViewPos, viewPos, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(Shader, FogColor, fog, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(Shader, FogRange, fogRange, ShaderUniformDataType.Vec2);
            }
        }

        public void Dispose() => Rl.UnloadShader(Shader);
    }
}
