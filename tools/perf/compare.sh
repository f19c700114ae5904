#!/usr/bin/env bash
# Before and after in one run: exports two commits of this repository, puts the current bench/
# folder into both (so both run the same measurements), builds them in Release, then runs each
# suite on the two builds in turn, round after round, and prints every figure's median before and
# after with their ratio. Alternating keeps a shared machine's changing load from favouring a side.
#
#   tools/perf/compare.sh [--rounds N] [--keep DIR] BEFORE [AFTER] [-- SUITE ...]
#
# BEFORE and AFTER are commits (AFTER defaults to the working tree as it is, uncommitted changes
# included). SUITEs (default: headless-play level-swap physics build frame):
#   headless-play   game seconds per wall second of autopilot play (bench --headless-play)
#   level-swap      longest main-thread frame of a level change (bench --level-swap)
#   level-swap-all  the same for every change from level N to N+1 over levels 1-40, one round
#   physics         PhysicsStepBench (BenchmarkDotNet, short job): time and bytes per step
#   build           TrackBuildBench: a 30-piece level's meshes and colliders
#   frame           GameSceneFrameBench: one headless frame of the game in play, bytes per frame
#   startup         StartupBench: reading the game scene cold, building it to playable
#   bench:FILTER    any BenchmarkDotNet filter, e.g. 'bench:*UIFrameBench*'
set -euo pipefail
repo=$(git -C "$(dirname "${BASH_SOURCE[0]}")" rev-parse --show-toplevel)
rounds=3
keep=""
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    *) break ;;
  esac
done
[[ $# -ge 1 ]] || { sed -n '2,20p' "${BASH_SOURCE[0]}"; exit 2; }
before=$1; shift
after=""
if [[ $# -gt 0 && $1 != "--" ]]; then after=$1; shift; fi
[[ ${1:-} == "--" ]] && shift
suites=("$@")
[[ ${#suites[@]} -gt 0 ]] || suites=(headless-play level-swap physics build frame)

work=${keep:-$(mktemp -d /tmp/rollway-compare.XXXXXX)}
mkdir -p "$work"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# A tree per side: a commit exported clean, or the working tree copied as it is.
export_side() {
  local ref=$1 dir=$2
  rm -rf "$dir"; mkdir -p "$dir"
  if [[ -z $ref ]]; then
    (cd "$repo" && git ls-files -co --exclude-standard -z | xargs -0 -I{} cp --parents {} "$dir" 2>/dev/null || true)
  else
    git -C "$repo" archive "$ref" | tar -x -C "$dir"
  fi
  rm -rf "$dir/bench"
  cp -r "$repo/bench" "$dir/bench"
  rm -rf "$dir/bench/Rollway.Bench/bin" "$dir/bench/Rollway.Bench/obj" "$dir/bench/Rollway.Bench/BenchmarkDotNet.Artifacts"
  echo "building ${ref:-working tree} in $dir" >&2
  # Benchmarks written since the older commit may use what it lacks: those files are left out there.
  local attempt bad
  for attempt in 1 2 3 4 5 6; do
    if dotnet build "$dir/bench/Rollway.Bench" -c Release -nologo -v q >"$dir/build.log" 2>&1; then
      return 0
    fi
    bad=$(grep -oE "$dir/bench/Rollway.Bench/[^(]+\.cs\(" "$dir/build.log" | sed 's/($//' | grep -v '/Program.cs$' | sort -u)
    [[ -n $bad ]] || break
    echo "  left out on ${ref:-working tree}: $(echo "$bad" | sed "s|$dir/bench/Rollway.Bench/||" | tr '\n' ' ')" >&2
    rm -f $bad
  done
  tail -20 "$dir/build.log" >&2
  exit 1
}
export_side "$before" "$work/before"
export_side "$after" "$work/after"

# One suite on one side; prints "result: KEY VALUE" lines.
run_suite() {
  local dir=$1 suite=$2
  local bench="$dir/bench/Rollway.Bench"
  case "$suite" in
    headless-play) (cd "$bench" && dotnet run -c Release --no-build -- --headless-play 1) | grep '^result:' ;;
    level-swap) (cd "$bench" && dotnet run -c Release --no-build -- --level-swap 3) | grep '^result:' ;;
    level-swap-all) (cd "$bench" && dotnet run -c Release --no-build -- --level-swap 1 $(for i in $(seq 1 39); do echo "$i $((i + 1))"; done)) | grep '^result:' ;;
    physics) bdn "$bench" '*PhysicsStepBench*' ;;
    build) bdn "$bench" '*TrackBuildBench*' ;;
    frame) bdn "$bench" '*GameSceneFrameBench*' ;;
    startup) bdn "$bench" '*StartupBench*' ;;
    bench:*) bdn "$bench" "${suite#bench:}" ;;
    *) echo "unknown suite $suite" >&2; exit 2 ;;
  esac
}

# A BenchmarkDotNet filter with the short job; its JSON report becomes result lines.
bdn() {
  local bench=$1 filter=$2
  rm -rf "$bench/BenchmarkDotNet.Artifacts"
  (cd "$bench" && dotnet run -c Release --no-build -- --filter "$filter" --job short --exporters json >"$bench/bdn.log" 2>&1) || { tail -20 "$bench/bdn.log" >&2; return 1; }
  python3 - "$bench"/BenchmarkDotNet.Artifacts/results/*-report-full-compressed.json <<'PY'
import json, sys
for path in sys.argv[1:]:
    for b in json.load(open(path))["Benchmarks"]:
        name = b["Type"] + "." + b["Method"] + ("(" + b["Parameters"] + ")" if b.get("Parameters") else "")
        stats = b.get("Statistics") or {}
        if "Median" in stats:
            print(f"result: {name} ms {stats['Median'] / 1e6:.4f}")
        mem = b.get("Memory") or {}
        if "BytesAllocatedPerOperation" in mem:
            print(f"result: {name} bytes {mem['BytesAllocatedPerOperation']}")
PY
}

results="$work/results.txt"
: >"$results"
for ((r = 1; r <= rounds; r++)); do
  for suite in "${suites[@]}"; do
    for side in before after; do
      echo "round $r/$rounds: $suite on $side" >&2
      run_suite "$work/$side" "$suite" | sed "s/^result: /$side /" >>"$results"
    done
  done
done

python3 - "$results" "${before}" "${after:-working tree}" <<'PY'
import sys, statistics
rows = {}
for line in open(sys.argv[1]):
    side, key, unit, value = line.split()
    rows.setdefault((key, unit), {"before": [], "after": []})[side].append(float(value))
print(f"before: {sys.argv[2]}   after: {sys.argv[3]}   (medians of the rounds; ratio = after / before)")
print("| Figure | Unit | Before | After | Ratio |")
print("|---|---|---|---|---|")
for (key, unit), v in rows.items():
    b = statistics.median(v["before"]) if v["before"] else float("nan")
    a = statistics.median(v["after"]) if v["after"] else float("nan")
    ratio = f"{a / b:.2f}" if b else ("-" if a == 0 else "inf")
    print(f"| {key} | {unit} | {b:.4g} | {a:.4g} | {ratio} |")
PY
[[ -n $keep ]] || rm -rf "$work"
