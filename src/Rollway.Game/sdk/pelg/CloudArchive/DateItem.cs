namespace Pelg;

/// <summary>Payload of the read answer: the archive JSON text and whether the server has one.</summary>
public sealed class DateItem
{
    public string archive = "";
    public bool hasArchive;
}
