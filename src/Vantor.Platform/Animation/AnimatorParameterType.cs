namespace Vantor.Platform.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that stays set until a transition uses it or it is reset.</summary>
    Trigger = 3,
}
