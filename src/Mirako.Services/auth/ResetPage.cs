/*
 * Holds a self-contained HTML page, style and script inline, so showing it needs no template or
 * second request. On submit the script compares the two entries and posts token and password as
 * JSON to the path the page itself came from, so that one path has to answer both the GET and the
 * POST.
 */
namespace Mirako.Services.Auth;

/// <summary>
/// The page a reset mail links to. The token travels in the link's fragment, which browsers never send to
/// the server, so it cannot end up in access logs; the page posts it with the new password.
/// </summary>
internal static class ResetPage
{
    /// <summary>
    /// The script parses every answer as JSON and shows body.error.message for a status outside
    /// 2xx, so error answers must keep that shape. A fragment of #abc gives the token abc, as
    /// slice(1) drops the hash sign. The minimum of 6 stands in the placeholder and in both
    /// minlength attributes, which change together.
    /// </summary>
    public const string Html = """
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Savanna Stewards - new password</title>
        <style>
          body { font-family: sans-serif; background: #f4ead5; color: #3b2f1e; display: flex; justify-content: center; padding-top: 10vh; }
          main { background: #fffaf0; padding: 2em; border-radius: 12px; box-shadow: 0 2px 10px #0002; max-width: 22em; }
          input, button { width: 100%; padding: .6em; margin: .4em 0; font-size: 1em; box-sizing: border-box; }
          button { background: #6b8e23; color: white; border: none; border-radius: 6px; }
        </style>
        </head>
        <body>
        <main>
          <h1>Choose a new password</h1>
          <form id="reset">
            <input type="password" id="password" placeholder="New password (6 characters or more)" minlength="6" required>
            <input type="password" id="confirm" placeholder="Repeat the new password" minlength="6" required>
            <button type="submit">Set password</button>
          </form>
          <p id="result"></p>
        </main>
        <script>
          const token = location.hash.slice(1);
          const result = document.getElementById('result');
          document.getElementById('reset').addEventListener('submit', async e => {
            e.preventDefault();
            const password = document.getElementById('password').value;
            if (password !== document.getElementById('confirm').value) { result.textContent = 'The two passwords do not match.'; return; }
            const answer = await fetch(location.pathname, { method: 'POST', headers: { 'Content-Type': 'application/json' }, body: JSON.stringify({ token, password }) });
            const body = await answer.json();
            result.textContent = answer.ok ? 'Your new password is set. You can sign in with it in the game.' : body.error.message;
          });
        </script>
        </body>
        </html>
        """;
}
