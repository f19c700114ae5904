namespace Pelg;

/// <summary>Which kind of server an endpoint of the server-info queue is; decides how its answer is read.</summary>
public enum ServerInfoEndpointKind
{
    MiniSdkServer = 0,
    AppServer = 1,
    TimeInfo = 2,
    DateHeaderSite = 3,
}
