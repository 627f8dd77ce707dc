using Stompora.Engine.Ui;

namespace Vostrel.Views;

// Placeholder for the game's button until the screens branch brings its click sound and shake.
public partial class CustomButton : Button
{
}
