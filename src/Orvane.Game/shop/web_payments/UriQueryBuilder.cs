using System.Text;

namespace Orvane.Pellion;

/// <summary>Builds a URL from a base and query arguments, each key and value escaped as data.</summary>
public sealed class UriQueryBuilder
{
    private readonly bool _isFormData;
    private readonly StringBuilder _stringBuilder = new();
    private bool _hasBaseUri;
    private bool _hasArguments;

    public UriQueryBuilder(string? baseUri, bool isFormData)
    {
        _isFormData = isFormData;
        AppendBaseUri(baseUri);
    }

    /// <summary>Sets the base once; a base that already holds "?" takes the first argument after "&amp;".</summary>
    public UriQueryBuilder AppendBaseUri(string? baseUri)
    {
        if (_hasBaseUri)
            throw new InvalidOperationException("The base URI is already set.");
        if (string.IsNullOrEmpty(baseUri))
            return this;
        _stringBuilder.Append(baseUri);
        _hasBaseUri = true;
        _hasArguments = baseUri.Contains('?', StringComparison.Ordinal);
        return this;
    }

    public UriQueryBuilder AppendArgument(string key, string? value)
    {
        if (_hasArguments)
        {
            _stringBuilder.Append('&');
        }
        else
        {
            if (_hasBaseUri)
                _stringBuilder.Append('?');
            _hasArguments = true;
        }
        _stringBuilder.Append(UriUtil.Encode(key, _isFormData)).Append('=').Append(UriUtil.Encode(value, _isFormData));
        return this;
    }

    public string Build() => _stringBuilder.ToString();

    public override string ToString() => Build();

    /// <summary>The URL with every pair appended in order.</summary>
    public static string Build(string url, IEnumerable<KeyValuePair<string, string>> arguments, bool isFormData)
    {
        var builder = new UriQueryBuilder(url, isFormData);
        foreach (var (key, value) in arguments)
            builder.AppendArgument(key, value);
        return builder.Build();
    }
}
