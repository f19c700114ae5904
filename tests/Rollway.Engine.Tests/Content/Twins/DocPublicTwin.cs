using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Content.Twins;

/// <summary>The public class of a name a test fixture also uses.</summary>
public sealed class DocPublicTwin : Component
{
    public int value;
}
