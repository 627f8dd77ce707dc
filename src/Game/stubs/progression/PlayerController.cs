// Placeholder for the fighter's animation driver reference until the fighters branch is merged.
public partial class PlayerController
{
    public PlayerAnimatorController? controller;
}
