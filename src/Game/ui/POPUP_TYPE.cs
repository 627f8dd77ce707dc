namespace Vostrel.Views;

/// <summary>Kinds of general popup.</summary>
public enum POPUP_TYPE
{
    INFO = 0,
}
