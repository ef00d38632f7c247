using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// The shader of every mesh: Lambert shading by one directional light over an ambient
/// term that is a little brighter on upward faces, plus emission; unlit materials show
/// their colour as it is. The light is worked out at each vertex and blended across the
/// triangle, so a fragment only takes its colour: the same picture on flat faces, within a
/// shade of lighting every pixel on round ones, and far less work for a software renderer,
/// which shades pixels a block at a time, the uncovered ones of a small triangle's block too. Normals arrive in world space
/// (raylib's normal matrix). The instanced variant takes each copy's model matrix as a vertex
/// attribute, for drawing many copies of one shape in one material at once, and turns normals
/// by its inverse transpose.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light at a vertex, as both vertex shaders work it out.
    const string ShadeSource = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 fragColor;
        vec4 Shade(vec3 n)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse) + emission;
            return vec4(mix(lit, colDiffuse.rgb + emission, unlit), colDiffuse.a);
        }
        """;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        """ + "\n" + ShadeSource + "\n" + """
        void main()
        {
            fragColor = Shade(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + ShadeSource + "\n" + """
        void main()
        {
            // The cofactor matrix is the inverse transpose times the determinant: the same directions, far cheaper.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragColor = Shade(normalize(cofactor * vertexNormal) * sign(dot(m[0], cross(m[1], m[2]))));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    readonly int lightDirectionLoc, lightColorLoc, ambientColorLoc, emissionLoc, unlitLoc;
    Vector3 lastEmission = new(-1f);
    float lastUnlit = -1f;

    public Rl.Shader shader { get; }

    /// <summary>A raylib material using this shader; its diffuse colour is set per draw.</summary>
    public Rl.Material material;

    public unsafe LitShader(bool instanced = false)
    {
        shader = LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the lighting shader did not compile; see the raylib log above");
        if (instanced) shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        lightDirectionLoc = GetShaderLocation(shader, "lightDirection");
        lightColorLoc = GetShaderLocation(shader, "lightColor");
        ambientColorLoc = GetShaderLocation(shader, "ambientColor");
        emissionLoc = GetShaderLocation(shader, "emission");
        unlitLoc = GetShaderLocation(shader, "unlit");
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Dispose()
    {
        // The material's shader is ours; unload it once, not through the material.
        UnloadShader(shader);
    }

    public void SetLight(Vector3 direction, Color color, Color ambient)
    {
        SetShaderValue(shader, lightDirectionLoc, Vector3.Normalize(direction), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColorLoc, new Vector3(color.r, color.g, color.b), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientColorLoc, new Vector3(ambient.r, ambient.g, ambient.b), Rl.ShaderUniformDataType.Vec3);
    }

    /// <summary>Readies the material for one draw of a surface.</summary>
    public unsafe void SetSurface(Color color, Color emission, bool unlit)
    {
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(color);
        var e = new Vector3(emission.r, emission.g, emission.b);
        if (e != lastEmission)
        {
            SetShaderValue(shader, emissionLoc, e, Rl.ShaderUniformDataType.Vec3);
            lastEmission = e;
        }
        float u = unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            SetShaderValue(shader, unlitLoc, u, Rl.ShaderUniformDataType.Float);
            lastUnlit = u;
        }
    }
}
