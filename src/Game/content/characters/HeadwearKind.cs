public enum HeadwearKind
{
    /// <summary>A round cycling helmet with a stripe and a short visor.</summary>
    Helmet,

    /// <summary>A cap with its brim forward.</summary>
    Cap,
}
