/*
 * Tags a parameter's kind; the animator stores either as a float.
 */
namespace Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Bool,
}
