namespace Rollway.Engine.Content;

/// <summary>What document readers and writers need of a content store.</summary>
internal interface IContentSource
{
    /// <summary>Loads the asset a document field refers to (records come back as fresh copies).</summary>
    object LoadForDocument(Type type, string path);

    /// <summary>The content path an asset was loaded from, for writers.</summary>
    bool TryGetAssetPath(object asset, out string path);
}
