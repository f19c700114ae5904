namespace Pelg;

/// <summary>Answer envelope with a typed payload.</summary>
public sealed class PgRsp<T> : PgRsp
{
    public T? data;
}
