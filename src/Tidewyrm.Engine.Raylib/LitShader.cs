using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The mesh shader: one directional light plus ambient, exponential fog, optional texture, and an
/// optional light pattern laid over the surface from above (see <see cref="LightPattern"/>) in a
/// variant of its own, so that the other meshes' pixels pay nothing for it. The instanced variant
/// takes each instance's world matrix as a vertex attribute, with the instance's colour packed
/// into the matrix's unused last row.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light and fog are worked out per vertex and blended across each triangle: the meshes are
    // fine enough (the seabed every 2.5 units near the eye) that it looks the same as per pixel,
    // and it leaves the software rasteriser two texture reads and a few mixes per pixel.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float fogDensity;
        #ifdef PATTERN
        uniform vec4 patternPlace;
        uniform vec2 patternFade;
        out vec3 fragPattern;
        #endif
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void light(vec3 world, vec3 normal, vec2 texCoord, vec4 color) {
            fragTexCoord = texCoord;
            fragColor = color;
            fragLight = ambient + lightColor * max(dot(normal, -lightDir), 0.0);
            fragFog = clamp(exp(-fogDensity * length(viewPos - world)), 0.0, 1.0);
            #ifdef PATTERN
            vec2 p = vec2(world.x, -world.z) - patternPlace.xy;
            float strength = smoothstep(0.55, 0.85, normal.y);
            if (patternFade.y > 0.0) strength *= 1.0 - smoothstep(patternFade.x, patternFade.y, length(world.xz));
            fragPattern = vec3(p.x * patternPlace.z - p.y * patternPlace.w, p.x * patternPlace.w + p.y * patternPlace.z, strength);
            #endif
        }
        """;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main() {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            light(world, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexTexCoord, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // mvp is view × projection here: the drawing library leaves the model matrix to the attribute.
    private const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            light(world.xyz, normalize(transpose(inverse(mat3(model))) * vertexNormal), vertexTexCoord, vertexColor * tint);
            gl_Position = mvp * world;
        }
        """;

    // The pattern's uv comes from the world's x and z (drawing space mirrors z), moved by the
    // drift and turned; it is lit as the surface is and blended over it before the fog.
    private const string Fragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        #ifdef PATTERN
        in vec3 fragPattern;
        uniform sampler2D texture1;
        uniform vec4 patternColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 surface = base.rgb;
            #ifdef PATTERN
            vec4 over = texture(texture1, fragPattern.xy) * patternColor;
            surface = mix(surface, over.rgb, over.a * fragPattern.z);
            #endif
            finalColor = vec4(mix(fogColor, surface * fragLight, fragFog), base.a);
        }
        """;

    private readonly int lightDir, lightColor, ambient, viewPos, fogColor, fogDensity, patternColor, patternPlace, patternFade;
    public LitShader(bool instanced, bool patterned = false)
    {
        string prelude = patterned ? "#version 330\n#define PATTERN\n" : "#version 330\n";
        Shader = LoadShaderFromMemory(prelude + Lighting + (instanced ? InstancedVertex : Vertex), prelude + Fragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile.");
        if (instanced)
            unsafe
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambient = GetShaderLocation(Shader, "ambient");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogDensity = GetShaderLocation(Shader, "fogDensity");
        patternColor = GetShaderLocation(Shader, "patternColor");
        patternPlace = GetShaderLocation(Shader, "patternPlace");
        patternFade = GetShaderLocation(Shader, "patternFade");
    }

    public Shader Shader { get; }

    /// <summary>Sets the per-camera values; directions and points are already in drawing (z-mirrored) space.</summary>
    public void SetScene(Vector3 lightTravel, Vector3 light, Vector3 ambientLight, Vector3 eye, Vector3 fog, float density)
    {
        SetShaderValue(Shader, lightDir, Vector3.Normalize(lightTravel), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    /// <summary>The light pattern of the next draws at this game time (the patterned variant only).</summary>
    public void SetPattern(LightPattern pattern, float seconds)
    {
        Vector2 offset = pattern.Offset(seconds);
        float turn = pattern.turnDegrees * Mathf.Deg2Rad, scale = 1f / MathF.Max(pattern.tile, 1e-3f);
        SetShaderValue(Shader, patternColor, Colors.Rgba(pattern.color), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, patternPlace, new Vector4(offset.X, offset.Y, MathF.Cos(turn) * scale, MathF.Sin(turn) * scale), ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, patternFade, pattern.fade, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => UnloadShader(Shader);
}
