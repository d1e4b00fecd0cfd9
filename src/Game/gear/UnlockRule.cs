/// <summary>How a menu decides the first value of an item's unlock record.</summary>
public enum UnlockRule
{
    /// <summary>The gear menu: unlocked when the id contains "default" anywhere (ordinal, case-sensitive).</summary>
    GearMenu,

    /// <summary>The older rider-skin menu: unlocked only when the id is exactly "default".</summary>
    SkinMenu,
}
