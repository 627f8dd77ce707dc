using System.Numerics;
using Raylib_cs;

namespace Stompora.Desktop.Ui;

/// <summary>The interface's two small shaders: distance-field text and the shine band.</summary>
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

    // The edge sits at 0.5; a lower edge grows the shape outward (outlines, soft shadows).
    private const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edge;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(fwidth(d) * 0.7, 0.001) + softness;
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

    private readonly int m_Edge;
    private readonly int m_Softness;
    private readonly int m_BandCentre;
    private readonly int m_BandNormal;
    private readonly int m_HalfWidth;

    public UiShaders()
    {
        Text = Raylib.LoadShaderFromMemory(Vertex, TextFragment);
        Shine = Raylib.LoadShaderFromMemory(Vertex, ShineFragment);
        m_Edge = Raylib.GetShaderLocation(Text, "edge");
        m_Softness = Raylib.GetShaderLocation(Text, "softness");
        m_BandCentre = Raylib.GetShaderLocation(Shine, "bandCentre");
        m_BandNormal = Raylib.GetShaderLocation(Shine, "bandNormal");
        m_HalfWidth = Raylib.GetShaderLocation(Shine, "halfWidth");
    }

    public Shader Text { get; }

    public Shader Shine { get; }

    public bool Valid => Raylib.IsShaderValid(Text) && Raylib.IsShaderValid(Shine);

    /// <summary>Call between batches only: the uniforms apply to everything not yet flushed.</summary>
    public void SetTextEdge(float edge, float softness)
    {
        Raylib.SetShaderValue(Text, m_Edge, edge, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Text, m_Softness, softness, ShaderUniformDataType.Float);
    }

    /// <summary>The band in window pixels with the origin at the bottom (as the fragment sees it).</summary>
    public void SetShineBand(Vector2 centre, Vector2 normal, float halfWidth)
    {
        Raylib.SetShaderValue(Shine, m_BandCentre, centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shine, m_BandNormal, normal, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shine, m_HalfWidth, halfWidth, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Text);
        Raylib.UnloadShader(Shine);
    }
}
