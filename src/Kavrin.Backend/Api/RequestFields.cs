using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Kavrin.Backend.Api;

/// <summary>The fields of one call: the query's, then the form's, url-encoded or multipart alike.</summary>
sealed class RequestFields
{
    readonly IQueryCollection _query;
    readonly IFormCollection _form;

    RequestFields(IQueryCollection query, IFormCollection form)
    {
        _query = query;
        _form = form;
    }

    public IFormFileCollection Files => _form.Files;

    /// <summary>Reads the form within the given bounds; a body that is no well-formed form throws
    /// <see cref="InvalidDataException"/>.</summary>
    public static async Task<RequestFields> ReadAsync(HttpRequest request, long maxBytes, CancellationToken cancellation)
    {
        if (!request.HasFormContentType)
            return new RequestFields(request.Query, FormCollection.Empty);
        var limits = new FormOptions
        {
            ValueCountLimit = 256,
            ValueLengthLimit = (int)Math.Min(maxBytes, int.MaxValue),
            MultipartBodyLengthLimit = maxBytes,
            KeyLengthLimit = 256,
        };
        var form = await new FormFeature(request, limits).ReadFormAsync(cancellation);
        return new RequestFields(request.Query, form);
    }

    /// <summary>The field's single value, from the query or else the form; null when absent or repeated.</summary>
    public string? this[string name]
    {
        get
        {
            var values = _query.TryGetValue(name, out var inQuery) ? inQuery : _form[name];
            return values.Count == 1 ? values[0] : null;
        }
    }
}
