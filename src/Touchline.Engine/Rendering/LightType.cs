/*
 * Selects whether a Light shines along its direction or within its range.
 */
namespace Touchline.Engine;

/// <summary>
/// Directional is 0, so default(LightType) is directional.
/// </summary>
public enum LightType { Directional, Point }
