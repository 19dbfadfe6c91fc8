using Platform.Maths;

namespace Krumbel.Interfaces;

/// <summary>An effect whose particles start with a colour (the destroy effect tints it with the object's palette).</summary>
public interface IStartColor
{
    Color StartColor { get; set; }
}
