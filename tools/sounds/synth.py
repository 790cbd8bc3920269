#!/usr/bin/python3
"""Synthesises the game's sound effects as 44.1 kHz mono float WAVs.

Usage: synth.py OUTDIR

Levels here are only rough (peak -6 dBFS); make-sounds.sh matches loudness
and writes the final 16-bit files. Noise uses fixed seeds so every run gives
the same clips.
"""

import struct
import sys
from pathlib import Path

import numpy as np

RATE = 44100


def timeline(seconds):
    return np.arange(int(round(seconds * RATE))) / RATE


def tone(freq, seconds, harmonics=((1, 1.0),)):
    """Sine partials following a frequency curve (scalar or per-sample array).

    Integrating the frequency keeps glides free of phase jumps.
    """
    n = int(round(seconds * RATE))
    f = np.broadcast_to(np.asarray(freq, dtype=float), (n,))
    phase = 2 * np.pi * np.cumsum(f) / RATE
    out = np.zeros(n)
    for ratio, amp in harmonics:
        out += amp * np.sin(ratio * phase)
    return out


def decay(seconds, tau, attack=0.002):
    """Soft attack (raised cosine) into an exponential decay."""
    t = timeline(seconds)
    env = np.exp(-t / tau)
    rise = t < attack
    env[rise] *= 0.5 - 0.5 * np.cos(np.pi * t[rise] / attack)
    return env


def swell(seconds, attack, release):
    """Raised-cosine rise, hold, raised-cosine fall to exactly zero."""
    n, na, nr = int(round(seconds * RATE)), int(attack * RATE), int(release * RATE)
    env = np.ones(n)
    env[:na] = 0.5 - 0.5 * np.cos(np.linspace(0, np.pi, na))
    env[n - nr :] = 0.5 + 0.5 * np.cos(np.linspace(0, np.pi, nr))
    return env


def hump(seconds, a, b):
    """Rise-and-fall envelope u^a (1-u)^b scaled to peak 1; peak sits at a/(a+b)."""
    u = np.linspace(0.0, 1.0, int(round(seconds * RATE)))
    env = u**a * (1 - u) ** b
    return env / env.max()


def bandpass(x, centre, q):
    """State-variable bandpass whose centre may move per sample (for whooshes)."""
    centre = np.broadcast_to(np.asarray(centre, dtype=float), x.shape)
    coef = 2 * np.sin(np.pi * np.minimum(centre, RATE / 6) / RATE)
    damp = 1.0 / q
    low = band = 0.0
    out = np.empty_like(x)
    for i, s in enumerate(x):
        low += coef[i] * band
        high = s - low - damp * band
        band += coef[i] * high
        out[i] = band
    return out


def lowpass(x, cutoff):
    """Two passes of a one-pole lowpass: takes the hiss edge off noise."""
    k = 1 - np.exp(-2 * np.pi * cutoff / RATE)
    for _ in range(2):
        y = 0.0
        out = np.empty_like(x)
        for i, s in enumerate(x):
            y += k * (s - y)
            out[i] = y
        x = out
    return x


def place(total, parts):
    """Mixes (start seconds, samples) parts into one buffer of `total` seconds.

    Each part gets a short fade-out so a cut-off tail cannot click mid-clip.
    """
    out = np.zeros(int(round(total * RATE)))
    for start, part in parts:
        i = int(round(start * RATE))
        part = part[: len(out) - i] * swell(min(len(part), len(out) - i) / RATE, 0, 0.008)
        out[i : i + len(part)] += part
    return out


def noise(seconds, seed):
    return np.random.default_rng(seed).standard_normal(int(round(seconds * RATE)))


def bell(freq, seconds, tau):
    """Glockenspiel-like note: inharmonic upper partials fade faster than the body."""
    t = timeline(seconds)
    out = np.zeros_like(t)
    for ratio, amp, life in ((1.0, 1.0, 1.0), (2.0, 0.25, 0.55), (2.76, 0.12, 0.35), (5.4, 0.04, 0.18)):
        if freq * ratio > 8000:
            continue  # keeps high notes sweet rather than tinny
        out += amp * np.sin(2 * np.pi * freq * ratio * t) * np.exp(-t / (tau * life))
    return out * decay(seconds, 1e9, attack=0.003)


# --- the effects -----------------------------------------------------------


def click():
    # UI buttons: a round "bop" whose pitch drops fast, like a soft wooden pop.
    t = timeline(0.09)
    freq = 320 + 560 * np.exp(-t / 0.012)
    return tone(freq, 0.09, ((1, 1.0), (2, 0.12))) * decay(0.09, 0.022, attack=0.0015)


def click2():
    # Swatches: a small marimba-like tap, higher and drier than the button pop.
    body = tone(988, 0.1, ((1, 1.0),)) * decay(0.1, 0.028, attack=0.0012)
    bar = tone(988 * 3.93, 0.1) * decay(0.1, 0.006, attack=0.0012) * 0.12
    return body + bar


def click3():
    # Picture cells: a bubble pop, pitch rising quickly.
    t = timeline(0.1)
    freq = 480 + 920 * (1 - np.exp(-t / 0.018))
    return tone(freq, 0.1, ((1, 1.0), (2, 0.06))) * decay(0.1, 0.024, attack=0.002)


def close():
    # A gentle two-step fall (G5 sliding to C5).
    t = timeline(0.32)
    slide = np.clip((t - 0.06) / 0.035, 0, 1)
    slide = 0.5 - 0.5 * np.cos(np.pi * slide)
    freq = 784 * (523.25 / 784) ** slide
    env = decay(0.32, 0.09, attack=0.004) * (1 - 0.25 * np.exp(-(((t - 0.075) / 0.02) ** 2)))
    return tone(freq, 0.32, ((1, 1.0), (2, 0.15), (3, 0.04))) * env


def rate_us():
    # Rising C major arpeggio on bells.
    notes = (1046.5, 1318.5, 1568.0, 2093.0)
    parts = [(i * 0.07, bell(f, 0.55 - i * 0.07, 0.16) * (1 - 0.12 * i)) for i, f in enumerate(notes)]
    return place(0.55, parts)


def more_game():
    # "Ta-da": one bell, then a bright chord with a slightly detuned pair for shimmer.
    chord = bell(1568.0, 0.45, 0.17) + 0.8 * bell(1975.5, 0.45, 0.15) + 0.5 * bell(1572.0, 0.45, 0.17)
    return place(0.55, [(0.0, bell(1174.7, 0.55, 0.1)), (0.1, chord * 0.7)])


def slash():
    # Whoosh: noise through a band that sweeps up and back down as it swells.
    seconds = 0.34
    u = np.linspace(0, 1, int(round(seconds * RATE)))
    centre = 400 * (3200 / 400) ** np.sin(np.pi * u * 0.75)
    swish = bandpass(noise(seconds, 11), centre, 2.4)
    return lowpass(swish, 5000) * hump(seconds, 1.4, 2.2)


def zoom():
    # A smooth upward glide with a soft, hollow (odd-harmonic) tone.
    seconds = 0.2
    u = np.linspace(0, 1, int(round(seconds * RATE)))
    glide = 0.5 - 0.5 * np.cos(np.pi * u)
    freq = 380 * (950 / 380) ** glide
    return tone(freq, seconds, ((1, 1.0), (3, 0.1), (5, 0.02))) * swell(seconds, 0.01, 0.12)


def fill():
    # Paint bloop: two rising water-drop tones over a little splash of soft noise.
    def drop(f0, f1, seconds, tau):
        t = timeline(seconds)
        freq = f1 - (f1 - f0) * np.exp(-t / 0.03)
        return tone(freq, seconds, ((1, 1.0), (2, 0.08))) * decay(seconds, tau, attack=0.003)

    splash = lowpass(bandpass(noise(0.3, 23), 1400, 0.9), 3500) * decay(0.3, 0.06, attack=0.004)
    splash *= 0.5 / np.abs(splash).max()
    return place(0.42, [(0.0, drop(240, 720, 0.25, 0.06)), (0.11, 0.55 * drop(340, 980, 0.3, 0.07)), (0.01, splash)])


def brush():
    # Soft swish: lower and flatter than the whoosh, with a faint bristle flutter.
    seconds = 0.3
    u = np.linspace(0, 1, int(round(seconds * RATE)))
    centre = 1300 - 400 * u
    swish = lowpass(bandpass(noise(seconds, 37), centre, 0.8), 2800)
    flutter = 1 + 0.12 * np.sin(2 * np.pi * 23 * u * seconds)
    return swish * hump(seconds, 0.8, 1.6) * flutter


def photo_saved():
    # Shutter "ka-chik": two muffled mechanical clicks, each a noise tick over a small thump.
    def snap(seed, level):
        tick = lowpass(bandpass(noise(0.1, seed), 2400, 1.6), 4500) * decay(0.1, 0.011, attack=0.001)
        tick *= 1.0 / np.abs(tick).max()
        t = timeline(0.1)
        thump = tone(140 + 220 * np.exp(-t / 0.008), 0.1) * decay(0.1, 0.018, attack=0.0015)
        return level * (tick + 0.7 * thump)

    return place(0.19, [(0.0, snap(41, 1.0)), (0.085, snap(43, 0.85))])


def wrong_answer():
    # "Uh-oh": two falling notes with a rounded, lightly buzzy tone.
    def note(freq, seconds):
        t = timeline(seconds)
        vib = freq * (1 + 0.006 * np.sin(2 * np.pi * 6 * t))
        partials = tuple((n, 1.0 / n**1.6) for n in range(1, 7))
        return tone(vib, seconds, partials) * swell(seconds, 0.012, 0.08) * np.exp(-t / 0.4)

    return place(0.5, [(0.0, note(392.0, 0.18)), (0.2, note(329.6, 0.3))])


def finish_drawing():
    # Light sparkle: a quick run of tiny high pings, fading as it climbs.
    notes = (2093.0, 2637.0, 2349.3, 3136.0, 3520.0)
    parts = []
    for i, f in enumerate(notes):
        seconds = 0.3 - i * 0.04
        ping = tone(f, seconds, ((1, 1.0), (2, 0.05))) * decay(seconds, 0.035, attack=0.0015)
        parts.append((i * 0.04, ping * (1 - 0.13 * i)))
    return place(0.3, parts)


EFFECTS = {
    "click": click,
    "click2": click2,
    "click3": click3,
    "close": close,
    "rate-us": rate_us,
    "more-game": more_game,
    "slash": slash,
    "zoom": zoom,
    "fill": fill,
    "brush": brush,
    "photo-saved": photo_saved,
    "wrong-answer": wrong_answer,
    "finish-drawing": finish_drawing,
}


# --- output ------------------------------------------------------------------


def finish(x, fade_in=0.002, fade_out=0.03):
    """Trims near-silence at the start, removes DC, and fades both ends."""
    loud = np.nonzero(np.abs(x) > np.abs(x).max() * 10 ** (-45 / 20))[0]
    x = x[loud[0] :] - np.mean(x[loud[0] :])
    n_in, n_out = int(fade_in * RATE), int(fade_out * RATE)
    x[:n_in] *= 0.5 - 0.5 * np.cos(np.linspace(0, np.pi, n_in))
    x[-n_out:] *= 0.5 + 0.5 * np.cos(np.linspace(0, np.pi, n_out))
    return x * (10 ** (-6 / 20) / np.abs(x).max())


def write_float_wav(path, x):
    """32-bit float WAV, so the level pass in make-sounds.sh quantises only once."""
    data = x.astype("<f4").tobytes()
    fmt = struct.pack("<HHIIHHH", 3, 1, RATE, RATE * 4, 4, 32, 0)
    fact = struct.pack("<I", len(x))
    body = b"WAVE" + b"fmt " + struct.pack("<I", len(fmt)) + fmt
    body += b"fact" + struct.pack("<I", len(fact)) + fact
    body += b"data" + struct.pack("<I", len(data)) + data
    Path(path).write_bytes(b"RIFF" + struct.pack("<I", len(body)) + body)


def main(argv):
    if len(argv) != 2:
        sys.exit("usage: synth.py OUTDIR")
    outdir = Path(argv[1])
    outdir.mkdir(parents=True, exist_ok=True)
    for name, make in EFFECTS.items():
        write_float_wav(outdir / f"{name}.wav", finish(make()))
        print(f"synth: {name}")


if __name__ == "__main__":
    main(sys.argv)
