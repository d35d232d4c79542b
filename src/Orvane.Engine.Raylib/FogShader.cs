using System.Numerics;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orvane.Engine.Raylib;

/// <summary>Linear fog worked out per pixel from the world position, so large faces fade correctly.
/// World vertices reach the batch already in world space, which is what the shader measures from.</summary>
internal sealed class FogShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragWorld = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float d = distance(fragWorld, cameraPosition);
            float amount = fogRange.y > fogRange.x
                ? clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0)
                : step(fogRange.x, d);
            finalColor = vec4(mix(c.rgb, fogColor, amount), c.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;

    private FogShader(Shader shader)
    {
        _shader = shader;
        _cameraPosition = RL.GetShaderLocation(shader, "cameraPosition");
        _fogColor = RL.GetShaderLocation(shader, "fogColor");
        _fogRange = RL.GetShaderLocation(shader, "fogRange");
    }

    /// <summary>Compiles the shader; null (with a warning) where the GL cannot, and the world is drawn without fog.</summary>
    public static FogShader? Load(TextWriter warnings)
    {
        Shader shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
            return new FogShader(shader);
        warnings.WriteLine("the fog shader did not compile; the world is drawn without fog");
        return null;
    }

    /// <summary>Starts drawing with fog for a camera; the caller has flushed the batch.</summary>
    public void Begin(Vector3 cameraPosition, FogSettings fog)
    {
        RL.SetShaderValue(_shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _fogColor, new Vector3(fog.Color.R, fog.Color.G, fog.Color.B) / byte.MaxValue, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _fogRange, new Vector2(fog.Start, fog.End), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(_shader);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
