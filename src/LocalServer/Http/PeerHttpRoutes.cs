using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServer.Http;

/// <summary>
/// The HTTP endpoints and their replies. Replies are built here from the wire layouts, not from client code, so a
/// fault on one side is not mirrored on the other.
/// </summary>
public static class PeerHttpRoutes
{
    public const string UrlConfigPath = "/urlconf";
    public const string UpdatePath = "/update";
    public const string FilesPath = "/files";
    public const string ServerListPath = "/serverlist";
    public const string HistoryPath = "/history";
    public const string NoticePath = "/notice";

    /// <summary>Update bodies above this size are refused.</summary>
    public const int MaxUpdateBody = 4096;

    public static void Map(IEndpointRouteBuilder app, PeerHttpServer server)
    {
        app.MapGet(UrlConfigPath, () => Json(UrlConfig(server)));
        app.MapPost(UpdatePath, (HttpRequest request) => UpdateCheck(request, server));
        app.MapGet(FilesPath + "/{name}", (string name) => UpdateFile(name, server));
        app.MapGet(NoticePath, () => Results.Text(NoticePage, "text/html", Encoding.UTF8));
        // Later endpoints of the start-up road are mapped here: the server list (ServerListPath), the server
        // history (HistoryPath), the server look-up ("/getserver") and the pre-login ("/login").
        PeerSignInRoutes.Map(app, server);
    }

    /// <summary>The remote URL configuration: ids 1 server list, 3 update server, 13 server history, 21 fallback host.</summary>
    public static JsonObject UrlConfig(PeerHttpServer server) => new()
    {
        ["a"] = Entry(1, server.BaseUrl + ServerListPath),
        ["b"] = Entry(3, server.BaseUrl + UpdatePath),
        ["c"] = Entry(13, server.BaseUrl + HistoryPath),
        ["d"] = Entry(21, server.FallbackHost),
    };

    /// <summary>The update reply for a mode; the file list carries each file's upper-case MD5.</summary>
    public static JsonObject UpdateReply(PeerHttpServer server)
    {
        switch (server.Mode)
        {
            case UpdateMode.Files:
                var files = new JsonObject();
                long size = 0;
                var listing = server.Files.Listing();
                foreach (var (key, md5, length) in listing)
                {
                    files[key] = md5;
                    size += length;
                }
                return new JsonObject
                {
                    ["action_type"] = 1,
                    ["open_gm"] = false,
                    ["up_tips"] = "local update",
                    ["force_update"] = 0,
                    ["metatable"] = "[]",
                    ["total_count"] = listing.Count,
                    ["total_size"] = size,
                    ["up_ver"] = 1,
                    ["asset_url"] = server.BaseUrl + FilesPath,
                    ["update_resources"] = files,
                };
            case UpdateMode.AppStore:
                return new JsonObject { ["action_type"] = 2, ["open_gm"] = false, ["appStore"] = server.AppStoreUrl };
            default:
                return new JsonObject { ["action_type"] = 0, ["open_gm"] = false };
        }
    }

    /// <summary>The news page that the main city's news link opens in the browser.</summary>
    public const string NoticePage = "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>News</title></head>"
        + "<body><h1>News</h1><p>This local server has no news.</p></body></html>";

    private static JsonObject Entry(int id, string addr) => new() { ["id"] = id, ["sz_addr"] = addr };

    private static IResult Json(JsonObject body) => Results.Text(body.ToJsonString(), "application/json", Encoding.UTF8);

    private static async Task<IResult> UpdateCheck(HttpRequest request, PeerHttpServer server)
    {
        if (request.ContentLength > MaxUpdateBody) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var buffer = new char[MaxUpdateBody + 1];
        int read;
        try
        {
            using var reader = new StreamReader(request.Body, Encoding.UTF8);
            read = await reader.ReadBlockAsync(buffer).ConfigureAwait(false);
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException)
        {
            // A body that breaks its own framing (a bad or overflowing chunk size, a short length) is the client's
            // fault; a connection gone half-way hears nothing either way.
            return Results.BadRequest();
        }
        if (read > MaxUpdateBody) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        server.KeepUpdateRequest(new string(buffer, 0, read));
        if (server.TakeUpdateFailure()) return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        return Json(UpdateReply(server));
    }

    private static IResult UpdateFile(string name, PeerHttpServer server)
    {
        const string extension = ".assetbundle";
        if (!name.EndsWith(extension, StringComparison.Ordinal)) return Results.NotFound();
        var bytes = server.Files.Serve(name[..^extension.Length]);
        return bytes is null ? Results.NotFound() : Results.Bytes(bytes, "application/octet-stream");
    }
}
