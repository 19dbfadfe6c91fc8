namespace Zeph;

/// <summary>The city guide's mask: the shell's guide mask under the city game's name.</summary>
public sealed class NewGuideMask : Game.Shell.GuideMask
{
}
