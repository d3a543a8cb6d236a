using System.Numerics;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// The world pass's shader: bends every world vertex sideways and up or down in proportion to the square of
/// its distance ahead of the camera (so a straight road looks like a winding one), lights it with one
/// directional light plus ambient, and fades it into the fog colour with distance, all per vertex.
/// </summary>
internal sealed class CurvedWorldShader : IDisposable
{
    // The bend, the light and the fog are shared; how the model matrix, the normal and the colour arrive
    // differs between single and instanced draws. Everything is worked out per vertex: the shapes are lit by one
    // directional light with flat or gently rounded faces, so per-vertex light looks the same, and on a software
    // renderer the per-pixel work is what costs (the fragment shader only passes the colour on).
    private const string VertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        MODEL_INPUTS
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 camPos;
        uniform vec3 camForward;
        uniform vec2 bend;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 shade;
        void main()
        {
            vec3 normal;
            vec4 tint;
            MODEL_SETUP
            vec4 world = model * vec4(LOCAL_POSITION, 1.0);
            vec3 toVertex = world.xyz - camPos;
            float ahead = max(dot(toVertex, camForward), 0.0);
            world.xy += bend * (ahead * ahead);
            // Two matrix-vector products: written as one chain, the two matrices are multiplied for every vertex.
            gl_Position = matProjection * (matView * world);

            vec3 base = colDiffuse.rgb * tint.rgb;
            float diffuse = max(dot(normal, -lightDir), 0.0);
            float side = 1.0 - abs(normal.y);
            float rim = side * side * 0.08;
            // Instanced glowing shapes carry their glow as colour alpha above 1 (a glow in their own hue).
            vec3 glow = emission + base * max(tint.a - 1.0, 0.0);
            vec3 lit = base * (ambient + lightColor * diffuse) + base * rim + glow;
            vec3 color = mix(lit, base + glow, unlit);
            float fog = clamp((length(toVertex) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            shade = vec4(mix(color, fogColor, fog * fog), colDiffuse.a * min(tint.a, 1.0));
        }
        """;

    // One draw per object: the model and normal matrices arrive as uniforms. It reads no vertex colour on
    // purpose: instanced draws leave their per-instance attributes enabled in a mesh's vertex array.
    private static readonly string Vertex = VertexTemplate
        .Replace("MODEL_INPUTS", "uniform mat4 matModel;\n        uniform mat4 matNormal;")
        .Replace("MODEL_SETUP", "mat4 model = matModel;\n            normal = normalize(mat3(matNormal) * vertexNormal);\n            tint = vec4(1.0);")
        .Replace("LOCAL_POSITION", "vertexPosition");

    // One draw of a merged mesh whose groups of parts move: each vertex carries its group's slot in its texture
    // coordinate and moves by that slot's offset (slot 0, the fixed parts, stays zero); its colour and glow come
    // from its vertex colour as in instanced draws.
    private static readonly string MovingPartsVertex = VertexTemplate
        .Replace("MODEL_INPUTS", $"uniform mat4 matModel;\n        uniform mat4 matNormal;\n        in vec4 vertexColor;\n        in vec2 vertexTexCoord;\n        uniform vec3 partOffset[{OffsetSlots}];")
        .Replace("MODEL_SETUP", "mat4 model = matModel;\n            normal = normalize(mat3(matNormal) * vertexNormal);\n            tint = vec4(vertexColor.rgb, 1.0 + (1.0 - vertexColor.a) * 4.0);")
        .Replace("LOCAL_POSITION", "vertexPosition + partOffset[int(vertexTexCoord.x + 0.5)]");

    /// <summary>The offsets a moving-parts draw sends: the fixed parts' zero, then one per group.</summary>
    public const int OffsetSlots = MovingParts.MaxGroups + 1;

    // Many objects of one shape in one draw: each instance's matrix carries its colour in the row an affine
    // matrix leaves unused; the normal uses the inverse transpose of rotation × scale, M·S⁻²·n. The mesh's own
    // vertex colours tint it (merged meshes colour their parts so; a vertex alpha below 1 adds glow, up to 4).
    private static readonly string InstancedVertex = VertexTemplate
        .Replace("MODEL_INPUTS", "in mat4 instanceTransform;\n        in vec4 vertexColor;")
        .Replace("MODEL_SETUP", """
            mat4 model = instanceTransform;
            tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            tint.rgb *= vertexColor.rgb;
            tint.a += (1.0 - vertexColor.a) * 4.0;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            mat3 r = mat3(model);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            normal = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            """)
        .Replace("LOCAL_POSITION", "vertexPosition");

    private const string Fragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;

    private readonly int _camPos, _camForward, _bend, _emission, _lightDir, _lightColor, _ambient, _fogColor, _fogRange, _unlit, _partOffset;

    /// <summary>How a draw hands the shader its model: one object, many instances of one shape, or one mesh with moving groups.</summary>
    public enum Kind { Single, Instanced, MovingParts }

    public Shader Shader { get; }

    public CurvedWorldShader(Kind kind = Kind.Single)
    {
        Shader = Raylib.LoadShaderFromMemory(kind switch { Kind.Instanced => InstancedVertex, Kind.MovingParts => MovingPartsVertex, _ => Vertex }, Fragment);
        if (kind == Kind.Instanced)
            unsafe { Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"); }
        _partOffset = kind == Kind.MovingParts ? Raylib.GetShaderLocation(Shader, "partOffset") : -1;
        _camPos = Raylib.GetShaderLocation(Shader, "camPos");
        _camForward = Raylib.GetShaderLocation(Shader, "camForward");
        _bend = Raylib.GetShaderLocation(Shader, "bend");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public bool IsValid => Shader.Id > 0;

    public void SetFrame(Vector3 camPos, Vector3 camForward, Vector2 bend, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_camPos, camPos); Set(_camForward, camForward); Set(_bend, bend);
        Set(_lightDir, Vector3.Normalize(lightDir)); Set(_lightColor, lightColor); Set(_ambient, ambient);
        Set(_fogColor, fogColor); Set(_fogRange, fogRange);
    }

    public void SetSurface(Vector3 emission, bool unlit)
    {
        Set(_emission, emission);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The offsets of a moving-parts draw, slot 0 (zero) first; <paramref name="count"/> slots are sent.</summary>
    public unsafe void SetPartOffsets(Vector3[] offsets, int count)
    {
        fixed (Vector3* p = offsets) Raylib.SetShaderValueV(Shader, _partOffset, p, ShaderUniformDataType.Vec3, count);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Dispose() { if (IsValid) Raylib.UnloadShader(Shader); }
}
