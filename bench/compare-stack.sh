#!/usr/bin/env bash
# Measures the game against the bare stack side by side, interleaved in one run, and prints the table:
# CPU per frame (over all threads) at quality 0 and 2, first frame shown, level playable, peak memory
# of a windowed level and the physics step, each with its spread over the rounds and the load average
# at the start and end; then the scaling benchmark's quick figures (all hand-timed steps warmed first).
#   bench/compare-stack.sh [rounds]        (default 3; under xvfb-run when there is no display)
# Both programs are built as `dotnet run` builds them (Debug); the physics figures use Release builds.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "building..." >&2
dotnet build -v q -nologo src/Tarnwick.Desktop >/dev/null
dotnet build -v q -nologo bench/Tarnwick.BareStack >/dev/null
dotnet build -v q -nologo -c Release bench/Tarnwick.BareStack >/dev/null
dotnet build -v q -nologo -c Release bench/Tarnwick.Benchmarks >/dev/null

game=src/Tarnwick.Desktop/bin/Debug/net10.0/tarnwick
bare=bench/Tarnwick.BareStack/bin/Debug/net10.0/barestack
bare_release=bench/Tarnwick.BareStack/bin/Release/net10.0/barestack
benchmarks=bench/Tarnwick.Benchmarks/bin/Release/net10.0/Tarnwick.Benchmarks
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Appends the number after "$2" in the text $1 to the file $work/$3.
pick() { grep -Eo "$2 [0-9.]+" <<<"$1" | head -1 | awk '{ print $NF }' >>"$work/$3"; }

# A fresh save each run: the start-up scene opens on its consent page, a level starts as on a first run.
game_run() { local d; d=$(mktemp -d -p "$work"); "$game" --data-dir "$d" "$@" 2>/dev/null; }

load_start=$(cut -d' ' -f1-3 /proc/loadavg)
for r in $(seq "$rounds"); do
    echo "round $r of $rounds" >&2
    out=$("$bare" --frames 600 --warmup 120)
    pick "$out" "cpu per frame" bare_cpu; pick "$out" "first frame shown" bare_first; pick "$out" "peak memory" bare_peak
    for q in 0 2; do
        out=$(game_run --mode 1 --level 0 --autopilot --stats --frames 720 --quality "$q")
        pick "$out" "cpu per frame" "game_cpu$q"
        pick "$out" "start cover gone" game_ready
        [ "$q" = 2 ] && pick "$out" "peak memory" game_peak
    done
    out=$(game_run --stats --frames 240)
    pick "$out" "first frame shown" game_first
    out=$("$bare_release" --physics); pick "$out" "physics step median" bare_physics
    out=$("$benchmarks" physics-steps 2>/dev/null); pick "$out" "physics step median" game_physics
done

median() { sort -n "$work/$1" | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
spread() { sort -n "$work/$1" | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%s-%s", lo, hi }'; }
row() { # label, game file, bare file or "-", unit
    local g b; g=$(median "$2")
    if [ "$3" = - ]; then
        printf '| %-40s | %8s %-3s | %-17s | %10s | %-17s | %5s |\n' "$1" "$g" "$4" "$(spread "$2")" "-" "-" "-"
        return
    fi
    b=$(median "$3")
    printf '| %-40s | %8s %-3s | %-17s | %6s %-3s | %-17s | %5.2f |\n' "$1" "$g" "$4" "$(spread "$2")" "$b" "$4" "$(spread "$3")" \
        "$(awk -v g="$g" -v b="$b" 'BEGIN { print g / b }')"
}
load_end=$(cut -d' ' -f1-3 /proc/loadavg)

echo
echo "median of $rounds interleaved rounds (min-max beside it), 1280 x 720, $(nproc) cores"
echo "load average (1, 5, 15 min): $load_start at the start, $load_end at the end"
awk -v a="${load_start%% *}" -v b="${load_end%% *}" -v n="$(nproc)" \
    'BEGIN { if (a > n / 2 || b > n / 2) print "the machine was loaded: more than half its cores busy, so read the ratios, not the times" }'
echo "| figure                                   | game         | game min-max      | bare       | bare min-max      | ratio |"
echo "|------------------------------------------|--------------|-------------------|------------|-------------------|-------|"
row "CPU per frame, quality 0"                 game_cpu0    bare_cpu     ms
row "CPU per frame, quality 2"                 game_cpu2    bare_cpu     ms
row "first frame shown, from process start"    game_first   bare_first   ms
row "level playable (start cover gone)"        game_ready   -            ms
row "peak memory, windowed level"              game_peak    bare_peak    MiB
row "physics step, level-sized world"          game_physics bare_physics us
echo
"$benchmarks" scaling 2>/dev/null
