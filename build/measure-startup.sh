#!/usr/bin/env bash
# Side by side, in one run: the published Linux build against `dotnet run` (the README's command).
#   1. process start to the first drawn frame, in a window under Xvfb (the game prints the time itself:
#      "startup: first frame drawn N s after the process started"; under `dotnet run` that is the game's
#      own process, which starts after dotnet's build check), median and best of RUNS starts;
#   2. the whole command to two drawn frames and exit, with hyperfine, which counts dotnet's part too;
#   3. the ward headless for GAME_SECONDS of game time (the intro, the doctor's hunt, the death and the
#      death screen), as a whole process, with hyperfine; the ratio to real time is printed;
#   4. the whole episode, the autoplayer's recorded run (tests/Morvane.Desktop.Tests/Fixtures/
#      whole-episode.rec, or RECORDING) replayed headless, as a whole process, with hyperfine; the ratio
#      is to the recording's own time (the sum of its frame times, as the game reports it under
#      MORVANE_STARTUP_TRACE).
#
#   build/measure-startup.sh [RUNS] [GAME_SECONDS] [RECORDING]     defaults: 9 runs, 600 s
# Needs xvfb-run and hyperfine (apt-get install xvfb xauth hyperfine); run build/publish.sh linux-x64 first.
set -euo pipefail
cd "$(dirname "$0")/.."
# One X server for the whole measurement, so its own start is in no figure.
[ -n "${DISPLAY:-}" ] || exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
runs=${1:-9}
seconds=${2:-600}
recording=$(realpath "${3:-tests/Morvane.Desktop.Tests/Fixtures/whole-episode.rec}")
published=artifacts/publish/linux-x64/Morvane
[ -x "$published" ] || { echo "measure: no published build; run build/publish.sh linux-x64" >&2; exit 1; }
dotnet build src/Morvane.Desktop -nologo -clp:ErrorsOnly >/dev/null

first_frame() {
    local name=$1
    shift
    for _ in $(seq "$runs"); do
        "$@" --windowed --frames 2 --data-dir "$(mktemp -d)" 2>/dev/null \
            | sed -n 's/^startup: first frame drawn \([0-9.]*\) s.*/\1/p'
    done | sort -n | awk -v name="$name" '{ t[NR] = $1 } END { printf "%-12s first frame: median %.3f s, best %.3f s, worst %.3f s (%d starts)\n", name, t[int((NR + 1) / 2)], t[1], t[NR], NR }'
}
echo "== process start to the first drawn frame (Xvfb, Mesa's software OpenGL)"
first_frame published "$published"
first_frame "dotnet run" dotnet run --project src/Morvane.Desktop --

data=$(mktemp -d)
echo "== the whole command to two drawn frames and exit"
hyperfine -N -w 1 -r "$runs" \
    -n published "$published --windowed --frames 2 --data-dir $data/window-published" \
    -n "dotnet run" "dotnet run --project src/Morvane.Desktop -- --windowed --frames 2 --data-dir $data/window-run"

echo "== the ward headless, $seconds s of game time, whole process"
hyperfine -N -w 1 -r 5 --export-json "$data/ward.json" \
    -n published "$published --headless --scene Episode2 --seconds $seconds" \
    -n "dotnet run" "dotnet run --project src/Morvane.Desktop -- --headless --scene Episode2 --seconds $seconds"
ratios() {
    python3 - "$1" "$2" "$3" <<'PY'
import json, sys
seconds = float(sys.argv[2])
for r in json.load(open(sys.argv[1]))["results"]:
    print(f"{r['command']:<12} {r['median']:.3f} s (best {r['min']:.3f} s) for {seconds:.1f} s of {sys.argv[3]}: {seconds / r['median']:.0f} times real time (best {seconds / r['min']:.0f})")
PY
}
ratios "$data/ward.json" "$seconds" "game time"

if [ -f "$recording" ]; then
    # The recording's own time: the game sums the frame times it replays and says so under the trace.
    recorded=$(MORVANE_STARTUP_TRACE=1 "$published" --headless --replay "$recording" 2>&1 >/dev/null \
        | sed -n 's/.* frames run, \([0-9.]*\) s of frame time.*/\1/p')
    [ -n "$recorded" ] || { echo "measure: the replay of $recording did not report its frame time" >&2; exit 1; }
    echo "== the whole episode replayed headless ($(basename "$recording"), $recorded s recorded), whole process"
    hyperfine -N -w 1 -r 5 --export-json "$data/episode.json" \
        -n published "$published --headless --replay $recording" \
        -n "dotnet run" "dotnet run --project src/Morvane.Desktop -- --headless --replay $recording"
    ratios "$data/episode.json" "$recorded" "recorded play"
else
    echo "== no recording at $recording: the whole episode is not measured"
fi
rm -rf "$data"
