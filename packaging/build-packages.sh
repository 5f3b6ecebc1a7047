#!/usr/bin/env bash
# Builds the players' packages: for each platform a self-contained, precompiled (ReadyToRun) single-file Lotkeeper
# with raylib's native library and the content (with the interface font and its licence) beside it, the players' README and the licence notices, archived as
# artifacts/packages/Lotkeeper-VERSION-RID.tar.gz (Linux) or .zip (Windows, macOS). Any machine with the .NET SDK
# builds all of them (cross-publishing); the runtime packs come from NuGet on the first build.
#   packaging/build-packages.sh [--out DIR] [RID ...]      RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (default: all)
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/packages
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "build-packages: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "build-packages: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-arm64 osx-x64; --out DIR)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

fail() { echo "build-packages: $*" >&2; exit 1; }
command -v dotnet >/dev/null || fail "the .NET SDK (dotnet) is not on the PATH"
command -v zip >/dev/null || fail "zip is not installed (Debian: apt-get install zip)"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
started=$(date +%s)

# A property of the executable's project as MSBuild sees it.
property() { dotnet msbuild src/Desktop/Lotkeeper.csproj -nologo -getProperty:"$1"; }
version=$(property Version)
runtime_version=$(property BundledNETCoreAppPackageVersion)
packs=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')

# Every package the shipped projects reference must have its notice; a new dependency without one stops the build.
notices=packaging/THIRD-PARTY-NOTICES.txt
for reference in $(sed -n 's/.*<PackageReference Include="\([^"]*\)".*/\1/p' src/*/*.csproj | sort -u); do
  grep -qF "@$reference@" "$notices" || fail "$notices has no notice for $reference, which a project in src/ references"
done

# A text file with the versions filled in (the packages' from Directory.Packages.props).
fill() {
  local text package pinned
  text=$(sed -e "s/@VERSION@/$version/g" -e "s/@DOTNET_RUNTIME@/$runtime_version/g" "$1")
  while read -r package pinned; do
    text=${text//"@$package@"/$pinned}
  done < <(sed -n 's/.*<PackageVersion Include="\([^"]*\)" Version="\([^"]*\)".*/\1 \2/p' Directory.Packages.props)
  printf '%s\n' "$text"
}

# The Mac icon: an .icns holding the 256-pixel PNG as its one image ('ic08').
write_icns() {
  local size
  size=$(wc -c <"$1")
  be32() { printf "\\$(printf '%03o' $(($1 >> 24 & 255)))\\$(printf '%03o' $(($1 >> 16 & 255)))\\$(printf '%03o' $(($1 >> 8 & 255)))\\$(printf '%03o' $(($1 & 255)))"; }
  { printf 'icns'; be32 $((16 + size)); printf 'ic08'; be32 $((8 + size)); cat "$1"; } >"$2"
}

# Publishes, lays out and archives one platform's package. Each platform builds in its own folder, so all of them
# build at once, and always from scratch: an incremental publish over another run's precompiled images has been
# seen to give an executable that aborts at start.
package() {
  local rid=$1 exe native trim name build publish stage app archive
  local rid_started
  rid_started=$(date +%s)
  # Trimmed where the trimmed package has been seen to start and play (the Linux one, which CI starts); the others
  # stay whole until someone starts them trimmed on their own systems.
  case "$rid" in
    linux-x64) exe=Lotkeeper; native=libraylib.so; trim=true ;;
    win-x64) exe=Lotkeeper.exe; native=raylib.dll; trim=false ;;
    osx-*) exe=Lotkeeper; native=libraylib.dylib; trim=false ;;
  esac
  name=Lotkeeper-$version-$rid
  build=$out/build/$rid
  publish=$build/publish
  stage=$out/$name
  rm -rf "$build" "$stage"

  # Single-file: the managed code and the runtime in one executable. raylib stays a file beside it, where the
  # runtime loads it directly (bundled, it would be unpacked to a temporary folder on every first start).
  # Precompiled as the SDK does for self-contained apps: one composite image of the app and the runtime, which starts
  # about 20 ms sooner than per-assembly images. Trimming leaves out the parts of the runtime and the libraries the
  # game never reaches; nothing in the game looks code up by name, and a trim warning would stop the build (warnings
  # are errors), so what is left out is never needed.
  dotnet publish src/Desktop/Lotkeeper.csproj -c Release -r "$rid" --self-contained -nologo -v quiet \
    --artifacts-path "$build" -o "$publish" \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=$trim \
    -p:DebugType=none -p:DebugSymbols=false -p:GenerateDocumentationFile=false \
    -p:DisableTransitiveFrameworkReferenceDownloads=true

  # Exactly the executable, the native library and the content: no symbols, no tests, nothing stray.
  for wanted in "$exe" "$native" content/settings content/fonts/DejaVuSans-Bold.ttf content/fonts/DejaVuSans-LICENSE.txt; do
    [ -e "$publish/$wanted" ] || fail "$rid: the publish output has no $wanted"
  done
  stray=$(cd "$publish" && find . -mindepth 1 -maxdepth 1 ! -name "$exe" ! -name "$native" ! -name content)
  [ -z "$stray" ] || fail "$rid: unexpected files in the publish output: $stray"
  [ -z "$(find "$publish" -name '*.pdb')" ] || fail "$rid: debug symbols in the publish output"
  chmod 755 "$publish/$exe" "$publish/$native"

  runtime_pack=${packs%/}/microsoft.netcore.app.runtime.$rid/$runtime_version
  [ -f "$runtime_pack/LICENSE.TXT" ] || fail "$rid: the .NET runtime pack is not at $runtime_pack"

  case "$rid" in
    osx-*)
      # A Mac app bundle; the game reads its content beside its executable, in Contents/MacOS.
      app=$stage/Lotkeeper.app/Contents
      mkdir -p "$app/Resources"
      mv "$publish" "$app/MacOS"
      sed "s/@VERSION@/$version/g" packaging/Info.plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      write_icns packaging/lotkeeper.png "$app/Resources/Lotkeeper.icns"
      ;;
    *)
      mv "$publish" "$stage"
      ;;
  esac
  if [ "$rid" = linux-x64 ]; then
    cp packaging/lotkeeper.desktop packaging/lotkeeper.png "$stage/"
    install -m 755 packaging/install.sh "$stage/install.sh"
  fi
  fill packaging/README.txt >"$stage/README.txt"
  fill "$notices" >"$stage/THIRD-PARTY-NOTICES.txt"
  mkdir -p "$stage/licenses"
  cp "$runtime_pack/LICENSE.TXT" "$stage/licenses/dotnet-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"

  case "$rid" in
    linux-x64)
      archive=$out/$name.tar.gz
      rm -f "$archive"
      tar -C "$out" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name" ;;
    *)
      archive=$out/$name.zip
      rm -f "$archive"
      (cd "$out" && zip -qrX "$archive" "$name") ;;
  esac
  rm -rf "$build"
  echo "$archive: $(du -k "$archive" | cut -f1) KiB (unpacked $(du -sk "$stage" | cut -f1) KiB), $(($(date +%s) - rid_started)) s"
}

mkdir -p "$out/build"
pids=()
for rid in "${rids[@]}"; do
  echo "== Lotkeeper-$version-$rid"
  package "$rid" >"$out/build/$rid.log" 2>&1 &
  pids+=($!)
done
failed=0
for i in "${!rids[@]}"; do
  if wait "${pids[$i]}"; then
    tail -n 1 "$out/build/${rids[$i]}.log"
  else
    echo "build-packages: ${rids[$i]} failed:" >&2
    cat "$out/build/${rids[$i]}.log" >&2
    failed=1
  fi
done
[ $failed -eq 0 ] || exit 1
rm -rf "$out/build"
echo "== packages built in $(($(date +%s) - started)) s, in $out"
