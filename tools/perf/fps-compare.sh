#!/usr/bin/env bash
# Frame rate of Rollway against a reference program, side by side in one run: one virtual screen
# (Xvfb, Mesa's software GL) for every run, our own swap counter (swapcount.c, built here with the
# machine's gcc) preloaded into both programs, runs alternating reference / Rollway levels, the
# median of the runs per case. Each run lasts --seconds; swaps are counted after --skip seconds.
#
#   tools/perf/fps-compare.sh --reference 'COMMAND' [options]
#
#   --reference CMD      the reference program's command, run with bash -c; WIDTH and HEIGHT are
#                        set in its environment for the window size it is to open
#   --reference-click S  click the middle of the screen S seconds after the reference starts (a
#                        program that waits for a click to begin play); default: no click
#   --runs N             runs per case (default 3)
#   --seconds S          length of a run (default 14); --skip S: seconds not counted (default 6)
#   --sizes LIST         window sizes (default 540x960,1280x720)
#   --threads LIST       default and/or numbers for LP_NUM_THREADS (default: default,1)
#   --levels LIST        Rollway levels (default 7,8: water, lava)
#   --quality Q          Rollway's quality level (default 3, the desktop's first-start level)
#   --rollway DLL        Rollway.Desktop.dll to run (default: built here in Release)
#   --rollway-args ARGS  extra arguments for every Rollway run
set -euo pipefail
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(git -C "$here" rev-parse --show-toplevel)
reference="" click="" runs=3 seconds=14 skip=6 sizes="540x960,1280x720" threads="default,1" levels="7,8" quality=3 dll="" extra=""
args=("$@")
while [[ $# -gt 0 ]]; do
  case "$1" in
    --reference) reference=$2; shift 2 ;;
    --reference-click) click=$2; shift 2 ;;
    --runs) runs=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --skip) skip=$2; shift 2 ;;
    --sizes) sizes=$2; shift 2 ;;
    --threads) threads=$2; shift 2 ;;
    --levels) levels=$2; shift 2 ;;
    --quality) quality=$2; shift 2 ;;
    --rollway) dll=$2; shift 2 ;;
    --rollway-args) extra=$2; shift 2 ;;
    --inner) shift ;;
    *) echo "fps-compare: unknown option $1" >&2; exit 2 ;;
  esac
done
[[ -n $reference ]] || { sed -n '2,22p' "${BASH_SOURCE[0]}"; exit 2; }

# Everything runs on one virtual screen, large enough for every window size.
if [[ " ${args[*]} " != *" --inner "* ]]; then
  exec xvfb-run -a -s "-screen 0 1600x1200x24" "${BASH_SOURCE[0]}" "${args[@]}" --inner
fi

work=$(mktemp -d /tmp/rollway-fps.XXXXXX)
trap 'rm -rf "$work"' EXIT
gcc -O2 -Wall -shared -fPIC -o "$work/swapcount.so" "$here/swapcount.c" -ldl
if [[ -z $dll ]]; then
  dotnet build "$repo/src/Rollway.Desktop" -c Release -nologo -v q >"$work/build.log" 2>&1 || { tail -20 "$work/build.log" >&2; exit 1; }
  dll="$repo/src/Rollway.Desktop/bin/Release/net10.0/Rollway.Desktop.dll"
fi

# One counted run: fps on stdout (0 when nothing was presented).
measure() {
  local out="$work/swaps.$RANDOM" rc=0
  rm -f "$out"
  SWAPCOUNT_OUT=$out SWAPCOUNT_SKIP=$skip timeout -s TERM "$seconds" env LD_PRELOAD="$work/swapcount.so" "$@" >"$work/run.log" 2>&1 || rc=$?
  if [[ -s $out ]]; then awk '{print $6}' "$out"; else echo 0; fi
  [[ $rc -eq 0 || $rc -eq 124 || $rc -eq 143 ]] || tail -3 "$work/run.log" >&2
}

reference_run() {
  local w=$1 h=$2
  if [[ -n $click ]]; then
    (sleep "$click"; xdotool mousemove 800 600 click 1) &
  fi
  WIDTH=$w HEIGHT=$h measure bash -c "$reference"
  wait
}

rollway_run() {
  local w=$1 h=$2 level=$3 data="$work/data.$RANDOM"
  # shellcheck disable=SC2086
  measure dotnet "$dll" --size "${w}x${h}" --level "$level" --autoplay --frames 100000000 --quality "$quality" --data-dir "$data" $extra
  rm -rf "$data"
}

IFS=, read -r -a size_list <<<"$sizes"
IFS=, read -r -a thread_list <<<"$threads"
IFS=, read -r -a level_list <<<"$levels"
results="$work/results.txt"
for t in "${thread_list[@]}"; do
  if [[ $t == default ]]; then unset LP_NUM_THREADS; else export LP_NUM_THREADS=$t; fi
  for size in "${size_list[@]}"; do
    w=${size%x*} h=${size#*x}
    for ((r = 1; r <= runs; r++)); do
      fps=$(reference_run "$w" "$h"); echo "$t $size reference $fps" >>"$results"; echo "threads $t $size run $r: reference $fps fps" >&2
      for level in "${level_list[@]}"; do
        fps=$(rollway_run "$w" "$h" "$level"); echo "$t $size level-$level $fps" >>"$results"; echo "threads $t $size run $r: level $level $fps fps" >&2
      done
    done
  done
done
unset LP_NUM_THREADS

python3 - "$results" "$levels" "$runs" <<'PY'
import sys, statistics
levels = ["level-" + l for l in sys.argv[2].split(",")]
rows = {}
for line in open(sys.argv[1]):
    t, size, who, fps = line.split()
    rows.setdefault((t, size), {}).setdefault(who, []).append(float(fps))
print(f"uncapped frames per second, median of {sys.argv[3]} runs (all runs in brackets); ratio = Rollway / reference")
head = "| GL threads | Window | Reference |" + "".join(f" Rollway {l} | Ratio |" for l in levels)
print(head)
print("|" + "---|" * (3 + 2 * len(levels)))
for (t, size), who in rows.items():
    ref = statistics.median(who["reference"])
    cells = f"| {t} | {size} | {ref:.1f} ({', '.join(f'{v:.0f}' for v in who['reference'])}) |"
    for l in levels:
        m = statistics.median(who[l])
        cells += f" {m:.1f} ({', '.join(f'{v:.0f}' for v in who[l])}) | {m / ref:.2f} |" if ref else f" {m:.1f} | - |"
    print(cells)
PY
