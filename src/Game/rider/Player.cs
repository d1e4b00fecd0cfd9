/// <summary>The rider controller. Its movement, crash and dressing parts live beside this file.</summary>
public partial class Player : Component
{
}
