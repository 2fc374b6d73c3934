/*
 * Tags a controller parameter's kind; whatever the kind, its default is kept as a float.
 */
namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}
