namespace Salon.Engine.Films;

/// <summary>
/// The picture converter of a pipelined decoder: the decode thread hands taken pictures over (at most
/// <see cref="PendingLength"/> waiting), one converter thread turns them into RGBA frames in order.
/// </summary>
internal sealed partial class FilmDecodeWorker
{
    /// <summary>Queues a taken picture for conversion, waiting while the converter is behind; false when stopping.</summary>
    private bool Hand(IFilmPicture picture, double time)
    {
        lock (_gate)
        {
            while (!_stopping && _pending.Count >= PendingLength && !_rewindAsked)
                Monitor.Wait(_gate, 100);
            if (_stopping || _rewindAsked)
            {
                picture.Dispose();
                return !_stopping;
            }
            _pending.Enqueue((picture, time, _generation));
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    /// <summary>The converter thread: turns taken pictures into queued RGBA frames, in order, while decoding goes on.</summary>
    private void Convert(FilmInfo info)
    {
        while (true)
        {
            (IFilmPicture Picture, double Time, int Generation) item;
            lock (_gate)
            {
                while (!_stopping && _pending.Count == 0)
                    Monitor.Wait(_gate, 100);
                if (_stopping)
                    return;
                item = _pending.Dequeue();
                _converting = true;
                Monitor.PulseAll(_gate);
            }
            try
            {
                var frame = FreeFrame(info);
                if (frame == null)
                    return;
                item.Picture.CopyTo(frame.Pixels, frame.Width * 4);
                frame.Time = item.Time;
                lock (_gate)
                {
                    if (item.Generation == _generation)
                        _pictures.Enqueue(frame);
                    else
                        _free.Push(frame);
                    Monitor.PulseAll(_gate);
                }
                Interlocked.Increment(ref _picturesDecoded);
            }
            catch (FilmException e)
            {
                Failure = e.Message;
                return;
            }
            finally
            {
                item.Picture.Dispose();
                lock (_gate)
                {
                    _converting = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    /// <summary>Stops the converter and frees what it had not converted (before the decoder closes).</summary>
    private void StopConverter()
    {
        if (_converter == null)
            return;
        _stopping = true;
        lock (_gate)
            Monitor.PulseAll(_gate);
        _converter.Join();
        lock (_gate)
        {
            while (_pending.Count > 0)
                _pending.Dequeue().Picture.Dispose();
        }
    }
}
