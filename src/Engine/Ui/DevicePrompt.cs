using Stompora.Engine.Input;

namespace Stompora.Engine.Ui;

/// <summary>A label that names the control of the device the player used last: a tap, a key or a gamepad button.</summary>
public sealed class DevicePrompt : Scenes.Component
{
    public Text? Label;
    public string PointerText = "";
    public string KeyboardText = "";
    public string GamepadText = "";

    /// <summary>Shown only for the pointer (a tapping hand).</summary>
    public Scenes.GameObject? PointerOnly;

    private InputDevice? m_Shown;

    protected internal override void Awake() => Label ??= GetComponent<Text>();

    protected internal override void OnEnable() => m_Shown = null;

    protected internal override void LateUpdate()
    {
        var device = InputState.Of(Runtime).LastDevice;
        if (device == m_Shown || Label is null) return;
        m_Shown = device;
        Label.Value = device switch
        {
            InputDevice.Keyboard => KeyboardText,
            InputDevice.Gamepad => GamepadText,
            _ => PointerText,
        };
        PointerOnly?.SetActive(device == InputDevice.Pointer);
    }
}
