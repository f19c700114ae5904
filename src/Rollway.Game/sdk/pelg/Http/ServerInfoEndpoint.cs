namespace Pelg;

/// <summary>One endpoint of the server-info queue: its kind and full address.</summary>
public sealed record ServerInfoEndpoint(ServerInfoEndpointKind Kind, Uri Url);
