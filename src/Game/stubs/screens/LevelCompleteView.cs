namespace Vostrel.Views;

// Placeholder for the level result screen until its branch lands: the battle screen only switches its object on.
public partial class LevelCompleteView : BaseView
{
}
