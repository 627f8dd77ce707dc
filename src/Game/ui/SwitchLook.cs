using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>
/// Draws an on/off toggle as a sliding switch: green with "ON" while the feature works, grey with
/// "OFF" while it does not. The sound toggle is on while muted, so its feature works while it is off.
/// </summary>
public class SwitchLook : Component
{
    public Toggle toggle = null!;
    public Image track = null!;
    public RectTransform knob = null!;
    public Text stateText = null!;

    /// <summary>True when the toggle being on means the feature is switched off (mute).</summary>
    public bool onMeansOff;

    public Color workingColor = Color.FromRgb(0x3CCB5A);
    public Color stoppedColor = Color.FromRgb(0x9AA3B5);

    /// <summary>Knob travel from the centre, in canvas pixels.</summary>
    public float travel = 55f;

    private float m_Position = float.NaN;

    protected override void OnEnable() => m_Position = float.NaN;

    protected override void Update()
    {
        var working = toggle.IsOn != onMeansOff;
        var target = working ? 1f : -1f;
        if (m_Position == target) return;
        // Snap when first shown; slide on real time after a change, also while the game is frozen.
        m_Position = float.IsNaN(m_Position) ? target : MoveTowards(m_Position, target, Time.RealDeltaTime * 10f);
        knob.AnchoredPosition = new Vector2(m_Position * travel, 0);
        track.Color = Color.Lerp(stoppedColor, workingColor, (m_Position + 1f) / 2f);
        stateText.Value = working ? "ON" : "OFF";
        stateText.RectTransform.AnchoredPosition = new Vector2(working ? -travel * 0.6f : travel * 0.6f, 0);
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);
}
