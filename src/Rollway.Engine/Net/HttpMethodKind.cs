namespace Rollway.Engine.Net;

/// <summary>The request methods the game uses.</summary>
public enum HttpMethodKind
{
    Get = 0,
    Post = 1,
}
