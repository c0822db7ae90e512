/*
 * FFmpeg's own log lines, handed to the app instead of standard error. FFmpeg logs from whichever thread is working
 * (the caller's, its decoder threads), often in pieces: each thread gathers its pieces until a newline and hands the
 * whole line to the sink. The sink is called on that thread and must return quickly.
 */
#include <libavutil/log.h>
#include <stdarg.h>
#include <stdatomic.h>
#include <stddef.h>
#include <string.h>

typedef void (*sf_log_sink)(int level, const char *line);

#define SF_LOG_LINE 1024

static _Atomic(sf_log_sink) log_sink;
static _Thread_local char pending[SF_LOG_LINE];
static _Thread_local size_t pending_length;
static _Thread_local int pending_level = AV_LOG_QUIET;
static _Thread_local int print_prefix = 1;

static void flush_pending(sf_log_sink sink)
{
    while (pending_length > 0 && (pending[pending_length - 1] == '\r' || pending[pending_length - 1] == ' '))
        pending_length--;
    pending[pending_length] = '\0';
    if (pending_length > 0)
        sink(pending_level, pending);
    pending_length = 0;
    pending_level = AV_LOG_QUIET;
}

static void log_callback(void *context, int level, const char *format, va_list arguments)
{
    sf_log_sink sink = atomic_load(&log_sink);
    if (!sink || level > av_log_get_level())
        return;
    char part[SF_LOG_LINE];
    av_log_format_line2(context, level, format, arguments, part, sizeof part, &print_prefix);
    // A line pieced together keeps its most severe level (the lowest number).
    if (pending_length == 0 || level < pending_level)
        pending_level = level;
    for (const char *c = part; *c; c++) {
        if (*c == '\n') {
            flush_pending(sink);
            continue;
        }
        if (pending_length == SF_LOG_LINE - 1)
            flush_pending(sink);
        if (pending_length == 0 && pending_level == AV_LOG_QUIET)
            pending_level = level;
        pending[pending_length++] = *c;
    }
}

/*
 * Sends FFmpeg's lines up to `max_level` (AV_LOG_ERROR 16, AV_LOG_WARNING 24, AV_LOG_INFO 32, ...) to `sink`, or back
 * to FFmpeg's own standard-error writer when `sink` is null.
 */
void sf_set_log_sink(sf_log_sink sink, int max_level)
{
    atomic_store(&log_sink, sink);
    av_log_set_level(max_level);
    av_log_set_callback(sink ? log_callback : av_log_default_callback);
}
