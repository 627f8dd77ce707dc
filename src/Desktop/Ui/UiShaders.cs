using System.Numerics;
using Raylib_cs;

namespace Stompora.Desktop.Ui;

/// <summary>The interface's two small shaders: labels and pictures, and the shine band.</summary>
internal sealed class UiShaders : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each coat of a label (shadow, outline, fill) brings its edge and softness in the vertex
    // normal, and a picture a negative edge, so labels and pictures draw in one batch.
    private const string InterfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragEdge;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEdge = vertexNormal.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The edge sits at 0.5; a lower edge grows the shape outward (outlines, soft shadows).
    // A picture is drawn as the default shader would (its tint colour is white in the interface).
    private const string InterfaceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragEdge;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float edge = fragEdge.x;
            if (edge < 0.0)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.7, 0.001) + fragEdge.y;
            float a = smoothstep(edge - w, edge + w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    private const string ShineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 bandCentre;
        uniform vec2 bandNormal;
        uniform float halfWidth;
        out vec4 finalColor;
        void main()
        {
            float mask = texture(texture0, fragTexCoord).a;
            float d = abs(dot(gl_FragCoord.xy - bandCentre, bandNormal));
            float band = 1.0 - smoothstep(halfWidth * 0.35, halfWidth, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * mask * band);
        }
        """;

    private readonly int m_BandCentre;
    private readonly int m_BandNormal;
    private readonly int m_HalfWidth;

    public UiShaders()
    {
        Interface = Raylib.LoadShaderFromMemory(InterfaceVertex, InterfaceFragment);
        Shine = Raylib.LoadShaderFromMemory(Vertex, ShineFragment);
        m_BandCentre = Raylib.GetShaderLocation(Shine, "bandCentre");
        m_BandNormal = Raylib.GetShaderLocation(Shine, "bandNormal");
        m_HalfWidth = Raylib.GetShaderLocation(Shine, "halfWidth");
    }

    /// <summary>Labels (distance-field coats) and pictures.</summary>
    public Shader Interface { get; }

    public Shader Shine { get; }

    public bool Valid => Raylib.IsShaderValid(Interface) && Raylib.IsShaderValid(Shine);

    /// <summary>The band in window pixels with the origin at the bottom (as the fragment sees it).</summary>
    public void SetShineBand(Vector2 centre, Vector2 normal, float halfWidth)
    {
        Raylib.SetShaderValue(Shine, m_BandCentre, centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shine, m_BandNormal, normal, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shine, m_HalfWidth, halfWidth, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Interface);
        Raylib.UnloadShader(Shine);
    }
}
