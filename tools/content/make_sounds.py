#!/usr/bin/env python3
"""Writes every sound of the game: the effects as short WAV files and one music loop per world look as QOA.

Everything is synthesised here from parameters (bells, plucks, soft marimba, chimes, soft pads) with fixed seeds,
so a run writes the same bytes every time. Output, all under assets/Sound/:

  <effect>.wav        mono, 22050 Hz, 16-bit; a soft attack, a short fade-out, peak at the level listed below
  Music/<name>.qoa    mono, 16000 Hz QOA ("Quite OK Audio"), a seamless loop (its tail is folded onto its start)
  sounds.txt          one line per file: path, seconds, peak dBFS; the tests decode each file and hold it to this

Run from anywhere: python3 tools/content/make_sounds.py   (about a minute; the music tracks are made in parallel)
"""

import math
import multiprocessing
import os
import random
import struct
import sys

RATE = 22050
MUSIC_RATE = 16000
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Sound"))
TWO_PI = 2 * math.pi


def midi_hz(m):
    return 440.0 * 2 ** ((m - 69) / 12.0)


# --- voices ----------------------------------------------------------------------------------------------------------
# Each voice answers a list of floats about -1..1 for one note; cost matters (pure Python), so damped sines run as
# two-term recurrences instead of calling sin per sample.

def damped_sine(f, seconds, decay, amp=1.0, phase=0.0):
    """amp * exp(-t/decay) * sin(2 pi f t + phase) for the given seconds, by recurrence."""
    n = int(seconds * RATE)
    if f >= RATE / 2 or n <= 0:
        return [0.0] * max(n, 0)
    w = TWO_PI * f / RATE
    r = math.exp(-1.0 / (decay * RATE))
    c = 2 * r * math.cos(w)
    r2 = r * r
    y1 = amp * math.sin(phase - w) / r
    y2 = amp * math.sin(phase - 2 * w) / (r * r)
    out = [0.0] * n
    for i in range(n):
        y = c * y1 - r2 * y2
        out[i] = y
        y2 = y1
        y1 = y
    return out


def mix_into(buf, src, at=0, gain=1.0):
    end = min(len(buf), at + len(src))
    if end <= at:
        return
    part = src[:end - at]
    buf[at:end] = [a + gain * b for a, b in zip(buf[at:end], part)]


def shape(samples, attack=0.004, release=0.03):
    """A soft start (no click) and a fade to zero at the end."""
    n = len(samples)
    a = max(1, int(attack * RATE))
    for i in range(min(a, n)):
        samples[i] *= i / a
    rel = max(1, int(release * RATE))
    for i in range(min(rel, n)):
        samples[n - 1 - i] *= i / rel
    return samples


def partial_voice(f, seconds, partials, attack=0.004):
    """A struck voice: partials as (ratio, amplitude, decay seconds)."""
    out = [0.0] * int(seconds * RATE)
    for ratio, amp, decay in partials:
        mix_into(out, damped_sine(f * ratio, seconds, decay, amp))
    return shape(out, attack, min(0.08, seconds / 4))


def bell(f, seconds=1.6, bright=1.0):
    return partial_voice(f, seconds, [(1, 1.0, seconds * 0.45), (2.0, 0.35 * bright, seconds * 0.22),
                                      (3.01, 0.16 * bright, seconds * 0.12), (4.17, 0.08 * bright, seconds * 0.07),
                                      (5.43, 0.04 * bright, seconds * 0.05)])


def chime(f, seconds=2.2):
    # a free bar's partials: airy and a little inharmonic, like a wind chime
    return partial_voice(f, seconds, [(1, 1.0, seconds * 0.4), (2.76, 0.3, seconds * 0.18),
                                      (5.40, 0.1, seconds * 0.08), (8.93, 0.04, seconds * 0.04)], attack=0.003)


def marimba(f, seconds=0.7):
    return partial_voice(f, seconds, [(1, 1.0, seconds * 0.32), (3.99, 0.22, seconds * 0.08),
                                      (9.9, 0.05, seconds * 0.03)], attack=0.006)


def epiano(f, seconds=1.4):
    # a soft tine: fundamental, an octave, and a quick bright "tine" partial
    return partial_voice(f, seconds, [(1, 1.0, seconds * 0.5), (2.0, 0.25, seconds * 0.25),
                                      (7.0, 0.06, 0.05)], attack=0.008)


def pluck(f, seconds=0.9, rng=None, soft=0.5):
    """A plucked string (Karplus-Strong) with a soft, low-passed pick."""
    rng = rng or random.Random(int(f * 1000))
    period = max(2, int(round(RATE / f)))
    line = [rng.uniform(-1, 1) for _ in range(period)]
    for _ in range(3):  # smooth the pick: a rounder, gentler tone
        line = [(line[i - 1] + line[i] + line[(i + 1) % period]) / 3 for i in range(period)]
    n = int(seconds * RATE)
    out = [0.0] * n
    damp = 0.5 - 0.004 * soft
    j = 0
    for i in range(n):
        nxt = (j + 1) % period
        v = line[j]
        out[i] = v
        line[j] = damp * (v + line[nxt])
        j = nxt
    peak = max(1e-9, max(abs(x) for x in out[:period * 4]))
    return shape([x / peak for x in out], 0.002, min(0.08, seconds / 4))


def pad(f, seconds, rise=1.2, fall=1.2, detune=0.0035):
    """A soft sustained chord tone: three detuned sines, a slow rise and fall."""
    n = int(seconds * RATE)
    out = [0.0] * n
    for k, (ratio, amp) in enumerate([(1 - detune, 0.5), (1.0, 0.6), (1 + detune, 0.5), (2.0, 0.12)]):
        mix_into(out, damped_sine(f * ratio, seconds, 1e6, amp, phase=k * 1.3))
    a, r = int(rise * RATE), int(fall * RATE)
    for i in range(n):
        env = 1.0
        if i < a:
            env = 0.5 - 0.5 * math.cos(math.pi * i / a)
        left = n - 1 - i
        if left < r:
            env *= 0.5 - 0.5 * math.cos(math.pi * left / r)
        out[i] *= env
    return out


def noise_tick(seconds=0.03, seed=7, f=2400):
    """A tiny soft wooden tick: a resonant click, no harsh noise."""
    rng = random.Random(seed)
    n = int(seconds * RATE)
    out = damped_sine(f, seconds, 0.006, 1.0)
    lp = 0.0
    for i in range(n):
        lp += 0.25 * (rng.uniform(-1, 1) - lp)
        out[i] += 0.3 * lp * math.exp(-i / (0.003 * RATE))
    return shape(out, 0.0008, 0.006)


# --- finishing -------------------------------------------------------------------------------------------------------

def lowpass(samples, cutoff):
    a = 1 - math.exp(-TWO_PI * cutoff / RATE)
    y = 0.0
    out = [0.0] * len(samples)
    for i, x in enumerate(samples):
        y += a * (x - y)
        out[i] = y
    return out


def room(samples, wet=0.18, seconds=1.2):
    """A small, soft room: four feedback combs and one allpass (a plain Schroeder reverb), mixed in lightly."""
    n = len(samples)
    tail = [0.0] * n
    for d_ms in (29.7, 37.1, 41.1, 43.7):
        d = int(d_ms * RATE / 1000)
        g = 10 ** (-3 * d / (seconds * RATE))
        buf = [0.0] * d
        j = 0
        lp = 0.0
        for i in range(n):
            out = buf[j]
            lp += 0.4 * (out - lp)  # damp the highs in the tail, so the room stays soft
            buf[j] = samples[i] + g * lp
            tail[i] += out
            j += 1
            if j == d:
                j = 0
    d = int(5.0 * RATE / 1000)
    buf = [0.0] * d
    j = 0
    for i in range(n):
        b = buf[j]
        x = tail[i]
        y = -0.5 * x + b
        buf[j] = x + 0.5 * y
        tail[i] = y
        j += 1
        if j == d:
            j = 0
    return [x + wet * 0.25 * t for x, t in zip(samples, tail)]


def normalise(samples, peak_db):
    peak = max(abs(x) for x in samples) or 1.0
    g = 10 ** (peak_db / 20.0) / peak
    return [x * g for x in samples]


def to_pcm(samples):
    """Floats to 16-bit integers; the level is set before this, so nothing clips."""
    return [max(-32767, min(32767, int(round(x * 32767)))) for x in samples]


def peak_dbfs(pcm):
    peak = max(abs(v) for v in pcm) or 1
    return 20 * math.log10(peak / 32767.0)


def write_wav(path, pcm):
    data = struct.pack("<%dh" % len(pcm), *pcm)
    with open(path, "wb") as f:
        f.write(b"RIFF" + struct.pack("<I", 36 + len(data)) + b"WAVE")
        f.write(b"fmt " + struct.pack("<IHHIIHH", 16, 1, 1, RATE, RATE * 2, 2, 16))
        f.write(b"data" + struct.pack("<I", len(data)) + data)


# --- QOA (Quite OK Audio) encoder -------------------------------------------------------------------------------------
# Frames of 256 slices of 20 samples; each slice picks one of 16 scale factors and codes every sample's residual
# from a four-tap LMS predictor in three bits. The decoder only needs the dequantisation table below.

QOA_SLICE = 20
QOA_FRAME = 256 * QOA_SLICE
SCALEFACTORS = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048]
RECIPROCALS = [((1 << 16) + s - 1) // s for s in SCALEFACTORS]
QUANT = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6]


def _round_away(x):
    return int(math.floor(abs(x) + 0.5)) * (1 if x >= 0 else -1)


DEQUANT = [[_round_away(s * q) for q in (0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7)] for s in SCALEFACTORS]


def _div(v, sf):
    n = (v * RECIPROCALS[sf] + (1 << 15)) >> 16
    return n + ((v > 0) - (v < 0)) - ((n > 0) - (n < 0))


def _i16(v):
    v &= 0xFFFF
    return v - 0x10000 if v & 0x8000 else v


def qoa_encode(pcm):
    out = bytearray(b"qoaf" + struct.pack(">I", len(pcm)))
    hist = [0, 0, 0, 0]
    weights = [0, 0, -(1 << 13), 1 << 14]
    prev_sf = 0
    for start in range(0, len(pcm), QOA_FRAME):
        frame = pcm[start:start + QOA_FRAME]
        slices = (len(frame) + QOA_SLICE - 1) // QOA_SLICE
        size = 8 + 16 + 8 * slices
        out += struct.pack(">BBHHH", 1, (RATE >> 16) & 0xFF, RATE & 0xFFFF, len(frame), size)
        # the decoder starts the frame from these 16-bit values, so the encoder does too
        hist = [_i16(h) for h in hist]
        weights = [_i16(w) for w in weights]
        hv = wv = 0
        for i in range(4):
            hv = (hv << 16) | (hist[i] & 0xFFFF)
            wv = (wv << 16) | (weights[i] & 0xFFFF)
        out += struct.pack(">QQ", hv, wv)
        for s in range(0, len(frame), QOA_SLICE):
            chunk = frame[s:s + QOA_SLICE]
            best = None
            # the neighbours of the last slice's scale factor almost always win; trying a band keeps this quick
            for sf in sorted(set(max(0, min(15, prev_sf + d)) for d in (-2, -1, 0, 1, 2, 3, -4, 5))):
                h = hist[:]
                w = weights[:]
                err = 0
                bits = sf
                table = DEQUANT[sf]
                for sample in chunk:
                    pred = (w[0] * h[0] + w[1] * h[1] + w[2] * h[2] + w[3] * h[3]) >> 13
                    resid = sample - pred
                    q = QUANT[max(-8, min(8, _div(resid, sf))) + 8]
                    dq = table[q]
                    rec = max(-32768, min(32767, pred + dq))
                    e = sample - rec
                    err += e * e
                    if best is not None and err >= best[0]:
                        break
                    delta = dq >> 4
                    w[0] += -delta if h[0] < 0 else delta
                    w[1] += -delta if h[1] < 0 else delta
                    w[2] += -delta if h[2] < 0 else delta
                    w[3] += -delta if h[3] < 0 else delta
                    h = [h[1], h[2], h[3], rec]
                    bits = (bits << 3) | q
                else:
                    # keep the predictor's weights small, as the reference encoder does
                    penalty = max(0, ((w[0] * w[0] + w[1] * w[1] + w[2] * w[2] + w[3] * w[3]) >> 18) - 0x8FF)
                    err += penalty * penalty
                    if best is None or err < best[0]:
                        best = (err, sf, h, w, bits)
            err, sf, hist, weights, bits = best
            prev_sf = sf
            bits <<= 3 * (QOA_SLICE - len(chunk))
            out += struct.pack(">Q", bits)
    return bytes(out)


def qoa_decode(data):
    """The decoder, here to check the encoder round-trips (the game's decoder is the audio library's)."""
    total = struct.unpack(">I", data[4:8])[0]
    pos = 8
    pcm = []
    while len(pcm) < total:
        _, _, _, fsamples, fsize = struct.unpack(">BBHHH", data[pos:pos + 8])
        hv, wv = struct.unpack(">QQ", data[pos + 8:pos + 24])
        h = [_i16(hv >> (48 - 16 * i)) for i in range(4)]
        w = [_i16(wv >> (48 - 16 * i)) for i in range(4)]
        p = pos + 24
        for s in range(0, fsamples, QOA_SLICE):
            bits = struct.unpack(">Q", data[p:p + 8])[0]
            p += 8
            table = DEQUANT[(bits >> 60) & 15]
            for k in range(min(QOA_SLICE, fsamples - s)):
                q = (bits >> (57 - 3 * k)) & 7
                pred = (w[0] * h[0] + w[1] * h[1] + w[2] * h[2] + w[3] * h[3]) >> 13
                dq = table[q]
                rec = max(-32768, min(32767, pred + dq))
                delta = dq >> 4
                w = [w[i] + (-delta if h[i] < 0 else delta) for i in range(4)]
                h = [h[1], h[2], h[3], rec]
                pcm.append(rec)
        pos += fsize
    return pcm


# --- effects ---------------------------------------------------------------------------------------------------------
# (file name, peak dBFS, builder). Levels sit well under full scale: a coin pop is a whisper, a new world a fanfare.

def seq(notes, voice, seconds, gap, ring=None, gains=None):
    """Notes (MIDI) one after another, each ringing on under the next."""
    ring = ring or seconds
    total = int((gap * (len(notes) - 1) + ring) * RATE) + 1
    out = [0.0] * total
    for i, m in enumerate(notes):
        g = gains[i] if gains else 1.0
        mix_into(out, voice(midi_hz(m), ring), int(i * gap * RATE), g)
    return out


def chord(notes, voice, ring, spread=0.0, gains=None):
    out = [0.0] * (int((ring + spread * len(notes)) * RATE) + 1)
    for i, m in enumerate(notes):
        mix_into(out, voice(midi_hz(m), ring), int(i * spread * RATE), gains[i] if gains else 1.0)
    return out


def sparkle(out, at, rng, count, lo=88, hi=100, gain=0.18):
    for k in range(count):
        m = rng.choice([lo, lo + 4, lo + 7, lo + 9, hi])
        mix_into(out, chime(midi_hz(m), 0.5), int((at + k * 0.045) * RATE), gain)
    return out


def fx_button():
    return marimba(midi_hz(84), 0.12)


def fx_window_open():
    return seq([79, 86], lambda f, s: marimba(f, s), 0.3, 0.05, 0.3, [0.7, 1.0])


def fx_window_close():
    return seq([86, 79], lambda f, s: marimba(f, s), 0.3, 0.05, 0.25, [1.0, 0.6])


def fx_collect_small():
    return seq([84, 91], bell, 0.5, 0.06, 0.45, [0.8, 1.0])


def fx_collect_big():
    rng = random.Random(11)
    out = seq([79, 84, 88, 91, 96], bell, 0.8, 0.055, 0.8, [0.6, 0.7, 0.8, 0.9, 1.0])
    out += [0.0] * int(0.3 * RATE)
    return sparkle(out, 0.3, rng, 6)


def fx_coin_pop():
    return bell(midi_hz(96), 0.18, bright=0.5)


def fx_level_up():
    return seq([72, 76, 79, 84], marimba, 0.5, 0.06, 0.5)


def fx_level_up_multi():
    out = seq([72, 76, 79, 84, 88], marimba, 0.5, 0.045, 0.5)
    mix_into(out, bell(midi_hz(96), 0.6), int(0.2 * RATE), 0.5)
    return out


def fx_floor_unlock():
    out = seq([67, 72, 76, 79], bell, 1.0, 0.09, 1.0)
    mix_into(out, pad(midi_hz(60), 1.2, 0.05, 0.9), 0, 0.25)
    return out


def fx_build_done():
    out = seq([74, 79, 83, 86], pluck, 0.7, 0.07, 0.7)
    mix_into(out, bell(midi_hz(91), 0.8), int(0.28 * RATE), 0.6)
    return out


def fx_new_park():
    rng = random.Random(21)
    out = seq([72, 76, 79, 84, 88], bell, 1.2, 0.11, 1.2)
    mix_into(out, chord([48, 55, 64], lambda f, s: pad(f, s, 0.1, 1.0), 1.6), 0, 0.18)
    return sparkle(out, 0.55, rng, 5)


def fx_new_world():
    rng = random.Random(31)
    out = seq([67, 72, 76, 79, 84, 88, 91], bell, 1.3, 0.1, 1.4)
    mix_into(out, chord([48, 55, 60, 64], lambda f, s: pad(f, s, 0.15, 1.2), 2.0), 0, 0.18)
    mix_into(out, chord([84, 88, 91], chime, 1.6, 0.02), int(0.7 * RATE), 0.5)
    return sparkle(out, 0.9, rng, 8)


def fx_research():
    return seq([81, 88, 93], chime, 0.9, 0.08, 0.9)


def fx_manager_hire():
    return seq([67, 71, 74, 79], pluck, 0.7, 0.085, 0.8, [0.8, 0.8, 0.9, 1.0])


def fx_boost_start():
    out = [0.0] * int(1.0 * RATE)
    for i, m in enumerate(range(72, 97, 3)):
        mix_into(out, bell(midi_hz(m), 0.35, 0.6), int(i * 0.035 * RATE), 0.5 + i * 0.06)
    return out


def fx_boost_end():
    out = [0.0] * int(0.9 * RATE)
    for i, m in enumerate([91, 86, 83, 79, 74]):
        mix_into(out, marimba(midi_hz(m), 0.45), int(i * 0.06 * RATE), 1.0 - i * 0.12)
    return out


def fx_claimable():
    return seq([88, 93], chime, 0.7, 0.1, 0.7, [0.8, 1.0])


def fx_claim():
    rng = random.Random(41)
    out = seq([76, 81, 84, 88], bell, 0.8, 0.06, 0.8)
    out += [0.0] * int(0.2 * RATE)
    return sparkle(out, 0.25, rng, 4)


def fx_wheel_tick():
    return noise_tick(0.035, 5, 2200)


def fx_wheel_prize():
    rng = random.Random(51)
    out = seq([72, 79, 84, 88, 91], bell, 1.0, 0.075, 1.0)
    mix_into(out, chord([60, 64, 67], marimba, 0.6), 0, 0.35)
    return sparkle(out, 0.4, rng, 6)


def fx_sign_in():
    out = seq([79, 83, 86, 91], chime, 1.0, 0.09, 1.0)
    mix_into(out, pad(midi_hz(55), 1.3, 0.1, 1.0), 0, 0.2)
    return out


def fx_welcome_back():
    out = chord([67, 72, 76], lambda f, s: pad(f, s, 0.25, 1.2), 1.8)
    mix_into(out, seq([84, 88, 91], chime, 1.2, 0.18, 1.2), 0, 0.7)
    return out


def fx_error():
    # two low, soft knocks a half step apart: "not yet", never a buzzer
    out = seq([57, 56], lambda f, s: marimba(f, s), 0.3, 0.11, 0.3)
    return lowpass(out, 1800)


def fx_ad_reward():
    rng = random.Random(61)
    out = seq([76, 79, 84, 88, 91], marimba, 0.5, 0.05, 0.5)
    mix_into(out, bell(midi_hz(96), 0.9), int(0.25 * RATE), 0.6)
    out += [0.0] * int(0.2 * RATE)
    return sparkle(out, 0.3, rng, 5)


EFFECTS = [
    ("btn_click", -14, fx_button), ("win_open", -12, fx_window_open), ("win_close", -13, fx_window_close),
    ("collect_small", -8, fx_collect_small), ("collect_big", -5, fx_collect_big), ("coin_pop", -20, fx_coin_pop),
    ("level_up", -8, fx_level_up), ("level_up_multi", -6, fx_level_up_multi), ("floor_unlock", -5, fx_floor_unlock),
    ("build_done", -6, fx_build_done), ("new_park", -4, fx_new_park), ("new_world", -3, fx_new_world),
    ("research", -6, fx_research), ("manager_hire", -6, fx_manager_hire), ("boost_start", -6, fx_boost_start),
    ("boost_end", -8, fx_boost_end), ("claimable", -10, fx_claimable), ("claim", -5, fx_claim),
    ("wheel_tick", -16, fx_wheel_tick), ("wheel_prize", -4, fx_wheel_prize), ("sign_in", -5, fx_sign_in),
    ("welcome_back", -6, fx_welcome_back), ("error", -10, fx_error), ("ad_reward", -5, fx_ad_reward),
]


def make_effect(name, peak_db, build):
    samples = build()
    # trim the silent ring-out, then give every effect the same short fade to nothing
    limit = 10 ** (-70 / 20.0) * (max(abs(x) for x in samples) or 1)
    end = len(samples)
    while end > 1 and abs(samples[end - 1]) < limit:
        end -= 1
    samples = shape(samples[:end], 0.0005, min(0.04, end / RATE / 4))
    pcm = to_pcm(normalise(samples, peak_db))
    write_wav(os.path.join(ROOT, name + ".wav"), pcm)
    return ("%s.wav" % name, len(pcm) / RATE, peak_dbfs(pcm))


# --- music -----------------------------------------------------------------------------------------------------------
# Each world look has its own key, pace and voices. A track is 4 sections: a theme, an answer, the theme
# varied, and a thinned-out bridge (6 bars each); the lead rests often and the sections differ in loudness, so the loop breathes.

MAJOR_PENT = [0, 2, 4, 7, 9]
MINOR_PENT = [0, 3, 5, 7, 10]
WORLDS = [
    # name, bpm, root, scale, chords (semitones over root, per 2 bars), lead, counter, bass, seed
    ("town", 84, 60, MAJOR_PENT, [0, 9, 5, 7, 0, 4, 5, 7], "marimba", "bell", "pluck", 101),
    ("canyon", 74, 62, [0, 2, 5, 7, 9], [0, 10, 7, 0, 5, 10, 7, 7], "pluck", "marimba", "pluck", 202),
    ("docks", 68, 65, MAJOR_PENT, [0, 5, 9, 7, 0, 5, 2, 7], "bell", "chime", "pad", 303),
    ("snow", 64, 69, MAJOR_PENT, [0, 5, 7, 4, 9, 5, 7, 7], "chime", "bell", "pad", 404),
    ("neon", 88, 64, MINOR_PENT, [0, 8, 3, 10, 0, 8, 5, 10], "epiano", "bell", "epiano", 505),
    ("welcome", 66, 67, MAJOR_PENT, [0, 5, 9, 7], "chime", "bell", "pad", 606),
]
VOICES = {"marimba": marimba, "bell": bell, "chime": chime, "epiano": epiano}
RHYTHMS = [  # beats (of 4) where the lead plays within a bar, with rests in most
    [0, 1, 2, 3], [0, 1.5, 2, 3], [0, 2, 2.5], [0, 0.5, 1, 2], [0, 3], [0, 1, 1.5, 3], [0, 2], [1, 2, 3], [],
]


class Cache:
    def __init__(self, rng):
        self.notes = {}
        self.rng = rng

    def voice(self, name, m, seconds):
        key = (name, m, round(seconds, 3))
        if key not in self.notes:
            f = midi_hz(m)
            if name == "pluck":
                self.notes[key] = pluck(f, seconds, random.Random(m * 7919 + 13))
            elif name == "pad":
                self.notes[key] = pad(f, seconds, min(1.2, seconds / 3), min(1.2, seconds / 3))
            else:
                self.notes[key] = VOICES[name](f, seconds)
        return self.notes[key]


def nearest_in_scale(m, root, scale):
    best = m
    for d in range(0, 7):
        for cand in (m - d, m + d):
            if (cand - root) % 12 in scale:
                return cand
    return best


def compose(world):
    global RATE
    # the music is low-passed well under 8 kHz, so 16 kHz loses nothing and keeps the files small
    RATE = MUSIC_RATE
    name, bpm, root, scale, chords, lead, counter, bass, seed = world
    rng = random.Random(seed)
    beat = 60.0 / bpm
    bar = 4 * beat
    bars = 24 if name != "welcome" else 8
    length = bars * bar
    tail = 3.0
    buf = [0.0] * int((length + tail) * RATE)
    cache = Cache(rng)
    # the theme: two bars of (beat, scale step) that later bars repeat, move and vary
    motif = []
    step = rng.randrange(3, 7)
    for b in range(2):
        for t in rng.choice(RHYTHMS[:7]):
            step = max(0, min(11, step + rng.choice([-2, -1, -1, 1, 1, 2, 0])))
            motif.append((b * 4 + t, step))
    sections = ["A", "B", "A2", "C"] if bars == 24 else ["A"]
    loudness = {"A": 0.8, "B": 1.0, "A2": 0.9, "C": 0.6}
    for si, sec in enumerate(sections):
        gain = loudness[sec]
        for pair in range(3 if len(sections) > 1 else 4):
            b0 = si * 6 + pair * 2
            t0 = b0 * bar
            ch = chords[(si * 3 + pair) % len(chords)]
            croot = root + ch
            # chord bed: a pad under everything, softer in the bridge
            for iv in (0, 4 if (ch - 0) % 12 in (0, 5, 7) and scale is not MINOR_PENT else 3, 7):
                note = nearest_in_scale(croot + iv - 12, root, scale + [5, 11] if scale is MAJOR_PENT else scale)
                mix_into(buf, cache.voice("pad", note, 2 * bar + 0.8), int(t0 * RATE), 0.05 * gain)
            # bass: root on the bar, fifth on beat three
            for b in range(2):
                for bt, iv in ((0, 0), (2, 7)):
                    if sec == "C" and bt == 2:
                        continue
                    m = croot - 24 + iv
                    if bass == "pad":
                        if bt == 0:
                            mix_into(buf, cache.voice("pad", m, bar + 0.5), int((t0 + b * bar) * RATE), 0.09 * gain)
                    else:
                        mix_into(buf, cache.voice(bass, m, 1.6 * beat), int((t0 + b * bar + bt * beat) * RATE),
                                 0.22 * gain)
            # lead: the motif in A, an answer in B, the motif moved in A2; the bridge mostly rests
            if sec == "C" and pair % 2 == 1:
                continue
            notes = []
            if sec in ("A", "A2"):
                shift = 0 if sec == "A" else rng.choice([-2, -1, 1, 2])
                for t, s in motif:
                    if rng.random() < (0.12 if sec == "A" else 0.25):
                        s = max(0, min(11, s + rng.choice([-1, 1])))
                    notes.append((t, s + shift))
            else:
                s = rng.randrange(2, 8)
                for b in range(2):
                    for t in rng.choice(RHYTHMS if sec == "B" else RHYTHMS[4:]):
                        s = max(0, min(11, s + rng.choice([-2, -1, 1, 2, 0])))
                        notes.append((b * 4 + t, s))
            if pair == (2 if len(sections) > 1 else 3) and sec != "C":
                notes = [n for n in notes if n[0] < 6] + [(6, 0 if rng.random() < 0.5 else 2)]
            for t, s in notes:
                octave, idx = divmod(s, len(scale))
                m = root + 12 * octave + scale[idx]
                vel = gain * rng.uniform(0.75, 1.0)
                mix_into(buf, cache.voice(lead, m, 2.2 * beat), int((t0 + t * beat) * RATE), 0.3 * vel)
            # a counter line of single high notes, now and then
            if sec in ("B", "A2") and rng.random() < 0.7:
                t = rng.choice([1.5, 2.5, 3.5, 5.5, 6.5])
                m = root + 12 + scale[rng.randrange(len(scale))]
                mix_into(buf, cache.voice(counter, m, 3 * beat), int((t0 + t * beat) * RATE), 0.12 * gain)
    # fold the ring-out onto the start: the loop joins without a gap or a click
    n = int(length * RATE)
    for i in range(len(buf) - n):
        buf[i] += buf[n + i]
    loop = buf[:n]
    # run the room over two laps and keep the second, so its tail also wraps round the join
    wet = room(loop + loop, 0.22)[n:]
    soft = lowpass(wet, 5200)
    pcm = to_pcm(normalise(soft, -3.0))
    data = qoa_encode(pcm)
    back = qoa_decode(data)
    assert len(back) == len(pcm)
    path = os.path.join(ROOT, "Music", name + ".qoa")
    with open(path, "wb") as f:
        f.write(data)
    return ("Music/%s.qoa" % name, len(pcm) / RATE, peak_dbfs(back))


def main():
    os.makedirs(os.path.join(ROOT, "Music"), exist_ok=True)
    only = sys.argv[1:]
    lines = [make_effect(*e) for e in EFFECTS if not only or e[0] in only]
    worlds = [w for w in WORLDS if not only or w[0] in only]
    with multiprocessing.Pool(min(len(worlds), os.cpu_count() or 1) or 1) as pool:
        lines += pool.map(compose, worlds)
    if only:
        return
    with open(os.path.join(ROOT, "sounds.txt"), "w", newline="\n") as f:
        f.write("Generated by tools/content/make_sounds.py; do not edit. file\tseconds\tpeak dBFS\n")
        for path, seconds, peak in lines:
            f.write("%s\t%.4f\t%.2f\n" % (path, seconds, peak))
    print("%d sounds written under assets/Sound" % len(lines))


if __name__ == "__main__":
    main()
