#!/usr/bin/env bash
# The window's frame-cost figures, measured the same way each time, each run under a display of its own:
#   play       survival on the autopilot: processor share from 10 s to 30 s of the run, frame interval
#              median and p99, peak memory
#   probe      bench/Probe over the same span, and play's share over the probe's
#   pixels     fragments shaded per frame in play (median, as the window counts them with BRICKFALL_STATS=1), and
#              over the window's pixels; Mesa's ps-invocations counter too, which reads only at a swap (nan when
#              the frame is drawn in place and never swapped)
#   stress     play again while every other core is busy (stress-ng): frame interval median and p99
#   menu       start to a usable main menu, the menu's peak memory, and a still menu's processor share
# Each figure is printed per run, then as min / median / max. Run N plays seed K+N-1 (K: --seed,
# 1 by default), so builds compared run for run deal the same bricks.
#
#   bench/window-bars.sh [--runs N] [--seed K] [--game "COMMAND"] [--probe "COMMAND"] [--only play,probe,pixels,stress,menu]
#
# COMMAND defaults to the Release builds: dotnet src/Desktop/bin/Release/net10.0/brickfall.dll and
# dotnet bench/Probe/bin/Release/net10.0/brickfall-probe.dll (build both first). An installed game: --game brickfall.
# Needs Xvfb and, for stress, stress-ng. Software OpenGL (llvmpipe) with its default render threads is the case
# measured: leave LP_NUM_THREADS unset.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3
seed=1
game="dotnet src/Desktop/bin/Release/net10.0/brickfall.dll"
probe="dotnet bench/Probe/bin/Release/net10.0/brickfall-probe.dll"
only="play,probe,pixels,stress,menu"
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    --game) game="$2"; shift 2 ;;
    --probe) probe="$2"; shift 2 ;;
    --only) only="$2"; shift 2 ;;
    *) echo "usage: $0 [--runs N] [--seed K] [--game COMMAND] [--probe COMMAND] [--only play,probe,pixels,stress,menu]" >&2; exit 2 ;;
  esac
done
want() { [[ ",$only," == *",$1,"* ]]; }

work=$(mktemp -d /tmp/window-bars.XXXXXX)
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
tick=$(getconf CLK_TCK)
results="$work/results"
: >"$results"
window_pixels=$((540 * 960))

display=""
start_display() {
  # Xvfb picks a free display itself and writes its number to the given descriptor.
  local fifo="$work/displayfd"
  rm -f "$fifo"; mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  xvfb_pid=$!
  local n; read -r -t 10 n <"$fifo" || { echo "Xvfb did not start" >&2; exit 1; }
  display=":$n"
}
stop_display() { kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; }

# Processor seconds (user + system, all threads) of a live process.
cpu_of() { awk -v t="$tick" '{ print ($14 + $15) / t }' "/proc/$1/stat" 2>/dev/null || echo nan; }

# Runs COMMAND in the background under the current display; sets pid and starts the clock.
launch() {
  local out="$1"; shift
  ( exec env DISPLAY="$display" "$@" ) >"$out" 2>&1 &
  pid=$!
  launched=$(date +%s.%N)
}
at() { # waits until SECONDS after launch
  local now; now=$(date +%s.%N)
  local left; left=$(echo "$launched + $1 - $now" | bc -l)
  if (( $(echo "$left > 0" | bc -l) )); then sleep "$left"; fi
}
share_over() { # FROM TO: processor share of $pid between those seconds after launch
  at "$1"; local c0; c0=$(cpu_of "$pid"); local t0; t0=$(date +%s.%N)
  at "$2"; local c1; c1=$(cpu_of "$pid"); local t1; t1=$(date +%s.%N)
  echo "($c1 - $c0) / ($t1 - $t0)" | bc -l
}
field() { # PATTERN FILE: first number after the pattern; nothing when an older build does not print it
  { grep -o "$1 [0-9.]*" "$2" || true; } | head -1 | awk '{ print $NF }'
}
record() { printf '%s %s\n' "$1" "$2" >>"$results"; printf '  %-22s %s\n' "$1" "$2"; }

menu_data="$work/menu-data"
if want menu; then
  # A folder whose tutorial has been played, so the menu stays up.
  $game simulate --mode tutorial --data-dir "$menu_data" >/dev/null 2>&1 || true
fi

for run in $(seq "$runs"); do
  echo "run $run"
  if want play; then
    start_display
    launch "$work/play.txt" env BRICKFALL_STATS=1 $game --play survival --autopilot --seed "$((seed + run - 1))" --frames 1900 --data-dir "$work/play-$run"
    record play_cpu "$(share_over 10 30)"
    wait "$pid" || true
    stop_display
    record play_interval_median "$(field 'frame interval median' "$work/play.txt")"
    record play_interval_p99 "$(field 'p99' "$work/play.txt")"
    record play_peak_mb "$(field 'peak memory' "$work/play.txt")"
  fi
  if want probe; then
    start_display
    launch "$work/probe.txt" $probe --seconds 31
    record probe_cpu "$(share_over 10 30)"
    wait "$pid" || true
    stop_display
    record probe_peak_mb "$(grep -o 'peak memory [0-9]*' "$work/probe.txt" | awk '{ print $NF }')"
  fi
  if want pixels; then
    start_display
    rm -rf "$work/hud"; mkdir -p "$work/hud"
    launch "$work/pixels.txt" env BRICKFALL_STATS=1 GALLIUM_HUD_VISIBLE=false GALLIUM_HUD_PERIOD=1 GALLIUM_HUD_DUMP_DIR="$work/hud" \
      GALLIUM_HUD=ps-invocations $game --play survival --autopilot --frames 1000 --data-dir "$work/pixels-$run"
    wait "$pid" || true
    stop_display
    # The window's own count: the median frame, and its share of the window's pixels.
    px=$(field 'pixels shaded a frame: median' "$work/pixels.txt")
    record pixels_per_frame "${px:-nan}"
    share=$(grep -o "([0-9.]* of the window's pixels)" "$work/pixels.txt" | head -1 | tr -d '(' | awk '{ print $1 }')
    record pixels_over_window "${share:-nan}"
    # The HUD's: one line a second, the mean per frame over it; the first seconds are loading.
    hud=$(tail -n +6 "$work/hud/ps_invocations" 2>/dev/null | sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)]; else print "nan" }')
    record pixels_hud_per_frame "$hud"
    if [ "$hud" = nan ]; then record pixels_hud_over_window nan
    else record pixels_hud_over_window "$(echo "$hud / $window_pixels" | bc -l)"; fi
  fi
  if want stress; then
    start_display
    stress-ng --cpu $(($(nproc) - 1)) --timeout 40s >/dev/null 2>&1 &
    stress=$!
    sleep 1
    launch "$work/stress.txt" env BRICKFALL_STATS=1 $game --play survival --autopilot --seed "$((seed + run - 1))" --frames 1900 --data-dir "$work/stress-$run"
    wait "$pid" || true
    kill "$stress" 2>/dev/null || true; wait "$stress" 2>/dev/null || true
    stop_display
    record stress_interval_median "$(field 'frame interval median' "$work/stress.txt")"
    record stress_interval_p99 "$(field 'p99' "$work/stress.txt")"
  fi
  if want menu; then
    start_display
    launch "$work/menu.txt" env BRICKFALL_STATS=1 $game --data-dir "$menu_data"
    record still_menu_cpu "$(share_over 8 18)"
    kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" || true
    stop_display
    record menu_loaded_s "$(field 'loaded' "$work/menu.txt")"
    record menu_loader_gone_s "$(field 'loader gone' "$work/menu.txt")"
    record menu_peak_mb "$(field 'peak memory' "$work/menu.txt")"
  fi
done

echo "min / median / max over $runs runs"
python3 - "$results" <<'EOF'
import sys, collections, statistics
values = collections.OrderedDict()
for line in open(sys.argv[1]):
    k, v = line.split()
    try: values.setdefault(k, []).append(float(v))
    except ValueError: pass
def row(name, vs):
    vs = sorted(vs)
    print(f"  {name:24} {vs[0]:10.3f} {statistics.median(vs):10.3f} {vs[-1]:10.3f}")
for k, vs in values.items(): row(k, vs)
if "play_cpu" in values and "probe_cpu" in values:
    pairs = [a / b for a, b in zip(values["play_cpu"], values["probe_cpu"]) if b > 0]
    if pairs: row("play_over_probe", pairs)
EOF
