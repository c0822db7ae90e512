/*
 * The salon's film shim: opens a film (file or http address), decodes its pictures to RGBA and its sound to
 * interleaved floats. Callers see only an opaque handle and plain numbers; no FFmpeg structure crosses this boundary.
 * One handle is used by one thread at a time, except sf_picture_band (several bands of the same picture may be
 * converted at once from different threads) and sf_interrupt (any thread).
 */
#include <libavformat/avformat.h>
#include <libavcodec/avcodec.h>
#include <libswscale/swscale.h>
#include <libswresample/swresample.h>
#include <libavutil/opt.h>
#include <libavutil/imgutils.h>
#include <stdatomic.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#define SF_MAX_BANDS 32

typedef struct sf_film {
    AVFormatContext *format;
    AVCodecContext *video;
    AVCodecContext *audio;
    int video_index;
    int audio_index;
    AVFrame *picture;
    AVFrame *sound;
    AVPacket *packet;
    struct SwsContext *bands[SF_MAX_BANDS];
    int band_count;
    int band_format;
    int band_width;
    int band_height;
    SwrContext *resampler;
    float *sound_buffer;
    int sound_capacity;
    int sound_frames;
    int out_channels;
    double pts;
    int flushed;
    atomic_int interrupted;
    char error[256];
} sf_film;

static int interrupt_callback(void *opaque)
{
    sf_film *film = opaque;
    return atomic_load(&film->interrupted);
}

static void set_error(sf_film *film, const char *what, int code)
{
    char reason[128];
    av_strerror(code, reason, sizeof reason);
    snprintf(film->error, sizeof film->error, "%s: %s", what, reason);
}

static AVCodecContext *open_decoder(sf_film *film, int index, int threads)
{
    AVStream *stream = film->format->streams[index];
    const AVCodec *codec = avcodec_find_decoder(stream->codecpar->codec_id);
    if (!codec) {
        snprintf(film->error, sizeof film->error, "no decoder for stream %d (%s)", index,
                 avcodec_get_name(stream->codecpar->codec_id));
        return NULL;
    }
    AVCodecContext *context = avcodec_alloc_context3(codec);
    if (!context)
        return NULL;
    int result = avcodec_parameters_to_context(context, stream->codecpar);
    if (result >= 0) {
        context->thread_count = threads > 0 ? threads : 0;
        context->thread_type = FF_THREAD_FRAME | FF_THREAD_SLICE;
        context->pkt_timebase = stream->time_base;
        result = avcodec_open2(context, codec, NULL);
    }
    if (result < 0) {
        set_error(film, "the decoder could not be opened", result);
        avcodec_free_context(&context);
        return NULL;
    }
    return context;
}

void sf_close(sf_film *film);

/* A film handle without a film yet: sf_interrupt works on it while sf_open_in blocks on the network. */
sf_film *sf_create(void)
{
    sf_film *film = calloc(1, sizeof *film);
    if (film)
        film->video_index = film->audio_index = -1;
    return film;
}

/* Opens `url` into a handle from sf_create; 0 on success, -1 with sf_error set (the handle still needs sf_close). */
int sf_open_in(sf_film *film, const char *url, int threads)
{
    film->format = avformat_alloc_context();
    if (!film->format) {
        snprintf(film->error, sizeof film->error, "out of memory");
        return -1;
    }
    film->format->interrupt_callback.callback = interrupt_callback;
    film->format->interrupt_callback.opaque = film;
    AVDictionary *options = NULL;
    if (strncmp(url, "http", 4) == 0) {
        av_dict_set(&options, "rw_timeout", "15000000", 0);
        av_dict_set(&options, "reconnect", "1", 0);
    }
    int result = avformat_open_input(&film->format, url, NULL, &options);
    av_dict_free(&options);
    if (result < 0) {
        set_error(film, atomic_load(&film->interrupted) ? "stopped" : "the film could not be opened", result);
        film->format = NULL; /* freed by avformat_open_input on failure */
        return -1;
    }
    result = avformat_find_stream_info(film->format, NULL);
    if (result < 0) {
        set_error(film, "the film's streams could not be read", result);
        return -1;
    }
    film->video_index = av_find_best_stream(film->format, AVMEDIA_TYPE_VIDEO, -1, -1, NULL, 0);
    film->audio_index = av_find_best_stream(film->format, AVMEDIA_TYPE_AUDIO, -1, film->video_index, NULL, 0);
    if (film->video_index < 0 && film->audio_index < 0) {
        snprintf(film->error, sizeof film->error, "the file holds neither pictures nor sound");
        return -1;
    }
    if (film->video_index >= 0 && !(film->video = open_decoder(film, film->video_index, threads)))
        return -1;
    if (film->audio_index >= 0) {
        film->audio = open_decoder(film, film->audio_index, 1);
        if (!film->audio) {
            film->audio_index = -1; /* a film whose sound cannot be decoded still shows its pictures */
        } else {
            film->out_channels = film->audio->ch_layout.nb_channels >= 2 ? 2 : 1;
            AVChannelLayout out_layout;
            av_channel_layout_default(&out_layout, film->out_channels);
            result = swr_alloc_set_opts2(&film->resampler, &out_layout, AV_SAMPLE_FMT_FLT, film->audio->sample_rate,
                                         &film->audio->ch_layout, film->audio->sample_fmt, film->audio->sample_rate, 0, NULL);
            if (result < 0 || swr_init(film->resampler) < 0) {
                swr_free(&film->resampler);
                avcodec_free_context(&film->audio);
                film->audio_index = -1;
            }
        }
    }
    film->picture = av_frame_alloc();
    film->sound = av_frame_alloc();
    film->packet = av_packet_alloc();
    if (!film->picture || !film->sound || !film->packet) {
        snprintf(film->error, sizeof film->error, "out of memory");
        return -1;
    }
    return 0;
}

sf_film *sf_open(const char *url, int threads, char *error, int error_length)
{
    sf_film *film = sf_create();
    if (!film) {
        snprintf(error, (size_t)error_length, "out of memory");
        return NULL;
    }
    if (sf_open_in(film, url, threads) < 0) {
        snprintf(error, (size_t)error_length, "%s", film->error);
        sf_close(film);
        return NULL;
    }
    return film;
}

void sf_close(sf_film *film)
{
    if (!film)
        return;
    for (int i = 0; i < film->band_count; i++)
        sws_freeContext(film->bands[i]);
    swr_free(&film->resampler);
    avcodec_free_context(&film->video);
    avcodec_free_context(&film->audio);
    av_frame_free(&film->picture);
    av_frame_free(&film->sound);
    av_packet_free(&film->packet);
    if (film->format)
        avformat_close_input(&film->format);
    free(film->sound_buffer);
    free(film);
}

void sf_interrupt(sf_film *film) { atomic_store(&film->interrupted, 1); }

const char *sf_error(sf_film *film) { return film->error; }

int sf_width(sf_film *film) { return film->video ? film->video->width : 0; }

int sf_height(sf_film *film) { return film->video ? film->video->height : 0; }

int sf_has_audio(sf_film *film) { return film->audio != NULL; }

int sf_audio_rate(sf_film *film) { return film->audio ? film->audio->sample_rate : 0; }

int sf_audio_channels(sf_film *film) { return film->audio ? film->out_channels : 0; }

double sf_duration(sf_film *film)
{
    if (film->format->duration != AV_NOPTS_VALUE && film->format->duration > 0)
        return film->format->duration / (double)AV_TIME_BASE;
    return 0;
}

double sf_frame_rate(sf_film *film)
{
    if (film->video_index < 0)
        return 0;
    AVRational rate = film->format->streams[film->video_index]->avg_frame_rate;
    if (rate.num <= 0 || rate.den <= 0)
        rate = film->format->streams[film->video_index]->r_frame_rate;
    return rate.num > 0 && rate.den > 0 ? av_q2d(rate) : 0;
}

static double frame_seconds(sf_film *film, AVFrame *frame, int index)
{
    AVStream *stream = film->format->streams[index];
    int64_t ts = frame->best_effort_timestamp;
    if (ts == AV_NOPTS_VALUE)
        ts = frame->pts;
    if (ts == AV_NOPTS_VALUE)
        return -1;
    if (stream->start_time != AV_NOPTS_VALUE)
        ts -= stream->start_time;
    return ts * av_q2d(stream->time_base);
}

static int convert_sound(sf_film *film)
{
    int capacity = swr_get_out_samples(film->resampler, film->sound->nb_samples);
    if (capacity > film->sound_capacity) {
        float *grown = realloc(film->sound_buffer, (size_t)capacity * (size_t)film->out_channels * sizeof(float));
        if (!grown)
            return AVERROR(ENOMEM);
        film->sound_buffer = grown;
        film->sound_capacity = capacity;
    }
    uint8_t *out[1] = {(uint8_t *)film->sound_buffer};
    int frames = swr_convert(film->resampler, out, film->sound_capacity,
                             (const uint8_t **)film->sound->extended_data, film->sound->nb_samples);
    if (frames < 0)
        return frames;
    film->sound_frames = frames;
    return 0;
}

/* Decodes until a picture (1) or a piece of sound (2) is ready; 0 at the end of the film, -1 on an error. */
int sf_next(sf_film *film)
{
    for (;;) {
        int video_done = 1, audio_done = 1;
        if (film->video) {
            int result = avcodec_receive_frame(film->video, film->picture);
            if (result == 0) {
                film->pts = frame_seconds(film, film->picture, film->video_index);
                return 1;
            }
            video_done = result == AVERROR_EOF;
            if (result != AVERROR(EAGAIN) && result != AVERROR_EOF) {
                set_error(film, "a picture could not be decoded", result);
                return -1;
            }
        }
        if (film->audio) {
            int result = avcodec_receive_frame(film->audio, film->sound);
            if (result == 0) {
                film->pts = frame_seconds(film, film->sound, film->audio_index);
                if (convert_sound(film) < 0)
                    continue; /* a sound piece that cannot be converted is skipped, the film goes on */
                return 2;
            }
            audio_done = result == AVERROR_EOF;
            /* damaged sound is skipped rather than ending the film */
        }
        if (film->flushed) {
            if (video_done && audio_done)
                return 0;
            continue;
        }
        int result = av_read_frame(film->format, film->packet);
        if (result == AVERROR_EOF || (result < 0 && film->format->pb && avio_feof(film->format->pb))) {
            film->flushed = 1;
            if (film->video)
                avcodec_send_packet(film->video, NULL);
            if (film->audio)
                avcodec_send_packet(film->audio, NULL);
            continue;
        }
        if (result < 0) {
            set_error(film, atomic_load(&film->interrupted) ? "stopped" : "the film could not be read", result);
            return -1;
        }
        if (film->packet->stream_index == film->video_index && film->video)
            avcodec_send_packet(film->video, film->packet);
        else if (film->packet->stream_index == film->audio_index && film->audio)
            avcodec_send_packet(film->audio, film->packet);
        av_packet_unref(film->packet);
    }
}

double sf_pts(sf_film *film) { return film->pts; }

int sf_sound_frames(sf_film *film) { return film->sound_frames; }

/* Copies the ready sound (interleaved floats, sf_audio_channels per frame); returns the frames copied. */
int sf_sound_copy(sf_film *film, float *destination, int max_frames)
{
    int frames = film->sound_frames < max_frames ? film->sound_frames : max_frames;
    memcpy(destination, film->sound_buffer, (size_t)frames * (size_t)film->out_channels * sizeof(float));
    return frames;
}

/* A decoded picture taken out of the film, so decoding can go on while it is converted. */
typedef struct sf_picture {
    AVFrame *frame;
} sf_picture;

static int prepare_bands(sf_film *film, const AVFrame *p, int bands)
{
    if (bands < 1)
        bands = 1;
    if (bands > SF_MAX_BANDS)
        bands = SF_MAX_BANDS;
    if (bands > p->height / 16)
        bands = p->height / 16 > 0 ? p->height / 16 : 1;
    if (film->band_count == bands && film->band_format == p->format && film->band_width == p->width &&
        film->band_height == p->height)
        return bands;
    for (int i = 0; i < film->band_count; i++)
        sws_freeContext(film->bands[i]);
    film->band_count = 0;
    int rows = (p->height / bands) & ~1;
    for (int i = 0; i < bands; i++) {
        int height = i == bands - 1 ? p->height - rows * i : rows;
        film->bands[i] = sws_getContext(p->width, height, p->format, p->width, height, AV_PIX_FMT_RGBA,
                                        SWS_POINT, NULL, NULL, NULL);
        if (!film->bands[i]) {
            snprintf(film->error, sizeof film->error, "the picture format cannot be converted");
            film->band_count = i;
            return -1;
        }
        film->band_count = i + 1;
    }
    film->band_format = p->format;
    film->band_width = p->width;
    film->band_height = p->height;
    return bands;
}

static int convert_band(sf_film *film, const AVFrame *p, int band, uint8_t *destination, int stride)
{
    if (band < 0 || band >= film->band_count)
        return -1;
    int rows = (p->height / film->band_count) & ~1;
    int y = rows * band;
    const AVPixFmtDescriptor *format = av_pix_fmt_desc_get(p->format);
    const uint8_t *source[4] = {0};
    for (int plane = 0; plane < 4 && p->data[plane]; plane++) {
        int shift = (plane == 1 || plane == 2) ? format->log2_chroma_h : 0;
        source[plane] = p->data[plane] + (size_t)(y >> shift) * (size_t)p->linesize[plane];
    }
    int height = band == film->band_count - 1 ? p->height - y : rows;
    uint8_t *target[4] = {destination + (size_t)y * (size_t)stride, NULL, NULL, NULL};
    int target_stride[4] = {stride, 0, 0, 0};
    return sws_scale(film->bands[band], source, p->linesize, 0, height, target, target_stride) > 0 ? 0 : -1;
}

/* Prepares the colour conversion of the current picture's format in `bands` horizontal bands. */
int sf_picture_prepare(sf_film *film, int bands)
{
    return film->video ? prepare_bands(film, film->picture, bands) : -1;
}

/* Converts band `band` of the current picture into `destination` (RGBA rows of `stride` bytes, top row first). */
int sf_picture_band(sf_film *film, int band, uint8_t *destination, int stride)
{
    return convert_band(film, film->picture, band, destination, stride);
}

/* Takes the ready picture out of the film (after sf_next returned 1); free it with sf_picture_free. */
sf_picture *sf_take_picture(sf_film *film)
{
    sf_picture *picture = calloc(1, sizeof *picture);
    if (!picture)
        return NULL;
    picture->frame = av_frame_alloc();
    if (!picture->frame) {
        free(picture);
        return NULL;
    }
    av_frame_move_ref(picture->frame, film->picture);
    return picture;
}

/* Like sf_picture_prepare and sf_picture_band for a taken picture. The band converters belong to the film: only one
 * thread at a time may prepare and convert (several bands of one picture may run side by side). */
int sf_taken_prepare(sf_film *film, sf_picture *picture, int bands)
{
    return prepare_bands(film, picture->frame, bands);
}

int sf_taken_band(sf_film *film, sf_picture *picture, int band, uint8_t *destination, int stride)
{
    return convert_band(film, picture->frame, band, destination, stride);
}

void sf_picture_free(sf_picture *picture)
{
    if (!picture)
        return;
    av_frame_free(&picture->frame);
    free(picture);
}

/* Goes back to `seconds` (0 rewinds); the next sf_next returns what follows. */
int sf_seek(sf_film *film, double seconds)
{
    int64_t target = (int64_t)(seconds * AV_TIME_BASE);
    if (film->format->start_time != AV_NOPTS_VALUE)
        target += film->format->start_time;
    int result = avformat_seek_file(film->format, -1, INT64_MIN, target, target, 0);
    if (result < 0) {
        set_error(film, "the film could not be rewound", result);
        return -1;
    }
    if (film->video)
        avcodec_flush_buffers(film->video);
    if (film->audio)
        avcodec_flush_buffers(film->audio);
    if (film->resampler)
        swr_init(film->resampler);
    film->flushed = 0;
    return 0;
}
