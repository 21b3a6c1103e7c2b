/*
 * Gives the game one typed method per analytics event and turns each call into a fixed name with
 * an ordered parameter list. The Track methods build their lists with LevelParameters and
 * AdParameters and pass them to ReportEvent, which hands them to the current Service, if there is
 * one, and separately writes them to the log. Service is the state they share, and events reported
 * while it is null are not kept for later.
 */
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Tessera.Core.ManagersCore;

namespace Kestrel.Analytics;

/// <summary>
/// The events of the first analytics service: their names and parameter keys are what the service's reports
/// are read by, so they never change.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>
    /// Registers a callback that drops the service reference. A static constructor runs before the
    /// first use of Service, so the callback is in place by the time a service is set.
    /// </summary>
    static AnalyticsEvents() => FrameworkStatics.Register(static () => Service = null);

    /// <summary>Where events go; set by <see cref="MAnalytics"/> while it runs. Without it events are only logged.</summary>
    public static IEventsService? Service { get; internal set; }

    /// <summary>Turns each event into a name and its parameters, in the order the service expects them.</summary>
    public static class Track
    {
        public const string ServicePrefix = "[EventsService]";

        public static bool LogToConsole => MAnalytics.LogEnabled;

        /// <summary>
        /// Sent at once, which also takes along whatever earlier events still wait in the buffer.
        /// </summary>
        public static void LevelStart(int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom) =>
            ReportEvent("level_start", LevelParameters(new AnalyticsParameters(), levelNumber, levelName, gamesPlayedCount, difficulty, levelLoop, wasRandom), sendBuffer: true);

        public static void LevelFinish(int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom, RoundResults result, int time)
        {
            // The six level parameters come first, then result and time. An unknown result throws
            // in ParseResult, before anything is reported.
            var parameters = LevelParameters(new AnalyticsParameters(), levelNumber, levelName, gamesPlayedCount, difficulty, levelLoop, wasRandom)
                .Add("result", ParseResult(result))
                .Add("time", time);
            // Stays in the buffer until it fills or something sends it, such as a following
            // LevelCompleted or LevelStart.
            ReportEvent("level_finish", parameters, sendBuffer: false);
        }

        /// <summary>
        /// The level's name is the key itself, not a value: a win on "Forest" is reported as Forest
        /// = win.
        /// </summary>
        public static void LevelResult(string levelName, RoundResults result) =>
            ReportEvent("level_result", new AnalyticsParameters().Add(levelName, ParseResult(result)), sendBuffer: false);

        public static void LevelCompleted(int level) =>
            ReportEvent("level_completed", new AnalyticsParameters().Add("level", level), sendBuffer: true);

        public static void AdAvailable(string ad_type, string placement, string result, int connection) =>
            ReportEvent("video_ads_available", AdParameters(ad_type, placement, result, connection), sendBuffer: false);

        public static void AdStarted(string ad_type, string placement, string result, int connection) =>
            ReportEvent("video_ads_started", AdParameters(ad_type, placement, result, connection), sendBuffer: false);

        /// <summary>
        /// Ten parameters, the four of the ad and then the six of the level. The two groups share
        /// no key, which matters because AnalyticsParameters does not check for duplicates.
        /// </summary>
        public static void AdWatch(string ad_type, string placement, string result, int connection, int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom) =>
            ReportEvent("video_ads_watch", LevelParameters(AdParameters(ad_type, placement, result, connection), levelNumber, levelName, gamesPlayedCount, difficulty, levelLoop, wasRandom), sendBuffer: false);

        /// <summary>Hands the event to the service, sends the service's buffer when asked, and logs it when logging is on.</summary>
        public static void ReportEvent(string eventName, AnalyticsParameters paramsDict, bool sendBuffer)
        {
            ArgumentException.ThrowIfNullOrEmpty(eventName);
            ArgumentNullException.ThrowIfNull(paramsDict);
            // Read once into a local, so the check and both calls below use the same service even
            // if the property is cleared in between.
            var service = Service;
            if (service is not null)
            {
                service.ReportEvent(eventName, paramsDict);
                if (sendBuffer)
                {
                    // Comes after the report so that this event is part of what goes out.
                    service.SendBuffer();
                }
            }

            // Does not depend on the service, so events can be followed in the log without one.
            // The text is built only when logging is on.
            if (LogToConsole)
            {
                Log.Info(Describe(eventName, paramsDict));
            }
        }

        public static string ParseResult(RoundResults result) => result switch
        {
            RoundResults.Win => "win",
            RoundResults.Lose => "lose",
            RoundResults.Leave => "leaveToMenu",
            _ => throw new ArgumentOutOfRangeException(nameof(result), result, "Unknown round result."),
        };

        /// <summary>The prefix and the name on one line, then one line per parameter: a tab, a space, key = value.</summary>
        public static string Describe(string eventName, AnalyticsParameters parameters)
        {
            // LevelCompleted(7) gives "[EventsService] level_completed" and, on the next line
            // after the tab and space, "level = 7". Without parameters only the first line
            // remains.
            var text = new StringBuilder(ServicePrefix).Append(' ').Append(eventName);
            foreach (var (key, value) in parameters)
            {
                text.Append('\n').Append("\t ").Append(key).Append(" = ").Append(FormatValue(value));
            }

            return text.ToString();
        }

        /// <summary>
        /// Keeps the log text the same on each machine: bool's own ToString would give "True", and
        /// an int's minus sign can vary with the culture.
        /// </summary>
        internal static string FormatValue(object value) => value switch
        {
            bool b => b ? "true" : "false",
            int i => i.ToString(CultureInfo.InvariantCulture),
            _ => value.ToString() ?? string.Empty,
        };

        /// <summary>
        /// Adds to the list it is given and returns that same list, so the caller decides what
        /// stands before the level's parameters: nothing for LevelStart, the ad's four for AdWatch.
        /// </summary>
        private static AnalyticsParameters LevelParameters(AnalyticsParameters parameters, int levelNumber, string levelName, int gamesPlayedCount, int difficulty, int levelLoop, bool wasRandom) =>
            parameters
                .Add("level_number", levelNumber)
                .Add("level_name", levelName)
                .Add("level_count", gamesPlayedCount)
                .Add("level_diff", difficulty)
                .Add("level_loop", levelLoop)
                .Add("level_random", wasRandom);

        /// <summary>
        /// Starts a new list on each call, so LevelParameters can extend it without touching
        /// another event's.
        /// </summary>
        private static AnalyticsParameters AdParameters(string adType, string placement, string result, int connection) =>
            new AnalyticsParameters()
                .Add("ad_type", adType)
                .Add("placement", placement)
                .Add("result", result)
                .Add("connection", connection);
    }
}
