/*
 * Assembles the web application and answers its three paths: the clock, the shipped configuration
 * and the cash review. Create settles the settings first, then loads the configuration, opens the
 * ledger and hands them to Map, whose handlers share them for the life of the app. Both POST
 * handlers read the body through ReadBody and verify its signature before anything else. A review
 * then goes through ReviewCheck and into the ledger before it is answered. Answers are JSON text
 * put together by hand, so free text has to pass through ReviewCheck.Quote.
 */
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Quarry.CashServer;

/// <summary>Builds the server: its three paths over the shipped configuration and the ledger.</summary>
public static class CashServerApp
{
    // Requests of the protocol are a few hundred bytes; anything much larger is not one of ours.
    private const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// Builds the app from <paramref name="args"/> (configuration keys of <see cref="CashServerOptions"/>); null, with
    /// a line on standard error, when the signing key is missing.
    /// </summary>
    public static WebApplication? Create(string[] args, bool embedded, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        if (embedded)
        {
            // Inside the game the server keeps quiet: the game's own log says what happens.
            builder.Logging.ClearProviders();
        }
        else if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            // Only a standalone run with no address configured gets the default; an embedded one
            // sets its address in the configure callback.
            builder.WebHost.UseUrls(CashServerOptions.DefaultUrls);
        }

        // Runs before the settings are read below, so keys and services the callback adds take
        // effect.
        configure?.Invoke(builder);
        var key = builder.Configuration[CashServerOptions.SigningKeyKey];
        if (string.IsNullOrWhiteSpace(key))
        {
            Console.Error.WriteLine($"cash server: set --{CashServerOptions.SigningKeyKey}=KEY (the game's cashout.signingKey)");
            return null;
        }

        var ledgerPath = builder.Configuration[CashServerOptions.LedgerKey];
        if (string.IsNullOrWhiteSpace(ledgerPath))
        {
            ledgerPath = Path.Combine(AppContext.BaseDirectory, "cash-ledger.db");
        }

        var options = new CashServerOptions(key, Path.GetFullPath(ledgerPath));
        // Loaded before the ledger is opened, so a broken configuration throws without leaving a
        // database connection behind.
        var config = ShippedConfig.Load();
        var ledger = new Ledger(options.LedgerPath);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(config);
        builder.Services.AddSingleton(ledger);
        // TryAdd keeps a clock that the configure callback has already registered, which lets a
        // caller control the time.
        builder.Services.TryAddSingleton(TimeProvider.System);
        var app = builder.Build();
        // The container does not dispose instances it was handed ready-made, so the ledger is
        // closed here, once the server has stopped and handlers no longer need it.
        app.Lifetime.ApplicationStopped.Register(ledger.Dispose);
        Map(app, options, config, ledger);
        return app;
    }

    private static void Map(WebApplication app, CashServerOptions options, ShippedConfig config, Ledger ledger)
    {
        app.MapGet("/timestamp", (HttpContext context) =>
            Json("{\"timestamp\":" + context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeMilliseconds() + "}"));

        app.MapPost("/v1/rule/get", async (HttpContext context) =>
        {
            var body = await ReadBody(context);
            if (body is null)
            {
                return Refuse(StatusCodes.Status413PayloadTooLarge, ReviewCheck.BadBody, "body too large");
            }

            // The signature covers the body text exactly as received, so it is checked on the raw
            // string and not on parsed JSON.
            if (!Signature.Verify(body, context.Request.Headers["sign"], options.SigningKey))
            {
                return Refuse(StatusCodes.Status401Unauthorized, ReviewCheck.BadSignature, "bad signature");
            }

            // DataJson is already JSON text and goes in unquoted.
            return Json("{\"state\":{\"code\":0,\"msg\":\"ok\"},\"data\":" + config.DataJson + "}");
        });

        app.MapPost("/v1/cash/review", async (HttpContext context) =>
        {
            var body = await ReadBody(context);
            if (body is null)
            {
                return Refuse(StatusCodes.Status413PayloadTooLarge, ReviewCheck.BadBody, "body too large");
            }

            if (!Signature.Verify(body, context.Request.Headers["sign"], options.SigningKey))
            {
                return Refuse(StatusCodes.Status401Unauthorized, ReviewCheck.BadSignature, "bad signature");
            }

            var verdict = ReviewCheck.Check(body, config);
            var clock = context.RequestServices.GetRequiredService<TimeProvider>();
            // Recorded before the code is looked at, so refused reviews are kept as well; requests
            // stopped above by size or signature never reach the ledger.
            var id = ledger.Record(verdict, clock.GetUtcNow());
            if (verdict.Code != 0)
            {
                // A review refused on its content is still HTTP 200: the client has to read
                // state.code, and there is no data object.
                return Refuse(StatusCodes.Status200OK, verdict.Code, verdict.Reason);
            }

            return Json("{\"state\":{\"code\":0,\"msg\":\"ok\"},\"data\":{\"review_id\":" + ReviewCheck.Quote(id) + "}}");
        });
    }

    /// <summary>
    /// Returns the whole body as text, or null when it is over the limit or the server rejects the
    /// request while reading. An empty body gives "", not null, and goes on to the signature check.
    /// </summary>
    private static async Task<string?> ReadBody(HttpContext context)
    {
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The limit can only be changed before reading starts; after that the feature is
        // read-only.
        if (limit is { IsReadOnly: false })
        {
            limit.MaxRequestBodySize = MaxBodyBytes;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        try
        {
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                // Counted here too, so the limit holds even where the server offers no such
                // feature. Exactly 65,536 bytes pass; one more returns null.
                if (buffer.Length + read > MaxBodyBytes)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException)
        {
            return null;
        }

        // Decoded in one go, as a multi-byte character may be split between two chunks. GetBuffer
        // can be longer than what was written, hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static IResult Refuse(int status, int code, string reason) =>
        Json("{\"state\":{\"code\":" + code + ",\"msg\":" + ReviewCheck.Quote(reason) + "}}", status);

    private static IResult Json(string json, int status = StatusCodes.Status200OK) =>
        Results.Text(json, "application/json; charset=utf-8", Encoding.UTF8, status);
}
