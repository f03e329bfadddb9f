namespace Ixo;

/// <summary>An easing equation: <paramref name="t"/> elapsed of <paramref name="d"/>, from b by a change of c.</summary>
/// <returns>b at t = 0 and b + c at t = d.</returns>
public delegate float Easing(float t, float b, float c, float d);
