#!/usr/bin/env bash
# Builds what a player downloads: a folder that runs without .NET on the machine.
#
#   tools/package.sh [VERSION]
#
# writes dist/minute-mayhem-VERSION-linux-x64.tar.gz, dist/minute-mayhem_VERSION_amd64.deb (from the same
# build, when dpkg-deb is there) and dist/minute-mayhem-VERSION-win-x64.zip.
# VERSION defaults to the <Version> of Directory.Build.props; the program reports it with the commit
# it was built from after a '+' (and ".dirty" when tracked files had changes).
# MM_PACKAGE_TARGETS picks the targets ("linux-x64 win-x64" by default), MM_DIST the output folder.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
# shellcheck source=package/debian.sh
. tools/package/debian.sh

version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)}
if [[ ! $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.][0-9A-Za-z.-]+)?$ ]]; then
  echo "package.sh: '$version' is not a version like 0.3.0" >&2
  exit 2
fi
commit=$(git rev-parse --short=7 HEAD 2>/dev/null || echo unknown)
if [ -n "$(git status --porcelain --untracked-files=no 2>/dev/null)" ]; then commit="$commit.dirty"; fi
stamp="$version+$commit"
dist=${MM_DIST:-$root/dist}
targets=${MM_PACKAGE_TARGETS:-linux-x64 win-x64}
name="minute-mayhem-$version"
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

publish() { # RID OUT [extra msbuild properties...]
  local rid=$1 out=$2
  shift 2
  echo "package.sh: building $rid ($stamp)" >&2
  # No doc comment files in a package; without them the compiler cannot check unused usings, so the
  # code-style rules, which the Debug build and .ci/run hold, are left out of this build.
  dotnet publish src/MinuteMayhem/MinuteMayhem.csproj -c Release -r "$rid" --self-contained \
    -p:Version="$version" -p:InformationalVersion="$stamp" -p:DebugType=none -p:DebugSymbols=false \
    -p:GenerateDocumentationFile=false -p:EnforceCodeStyleInBuild=false -o "$out" "$@" >"$work/publish-$rid.log" 2>&1 ||
    { cat "$work/publish-$rid.log" >&2; echo "package.sh: the $rid build failed" >&2; exit 1; }
}

# What every package holds beside the program: the read-me and the licences.
common() { # FOLDER RUNTIME-PACK
  local folder=$1 pack=$2
  cp README.md "$folder/"
  mkdir -p "$folder/licences"
  cp LICENSE "$folder/licences/Minute-Mayhem.txt"
  cp tools/package/licences/*.txt "$folder/licences/"
  cp "$(ls -d "$packages"/jitter2/*/ | sort -V | tail -n 1)LICENSE" "$folder/licences/Jitter2.txt"
  cp "$(ls -d "$packages"/jitter2/*/ | sort -V | tail -n 1)THIRD-PARTY-NOTICES.txt" "$folder/licences/Jitter2-third-party-notices.txt"
  cp "$pack/LICENSE.TXT" "$folder/licences/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$folder/licences/dotnet-runtime-third-party-notices.txt"
}

runtime_pack() { # RID: the runtime pack the build used, for its licence texts
  local dir
  dir=$(ls -d "$packages/microsoft.netcore.app.runtime.$1"/*/ | sort -V | tail -n 1)
  echo "${dir%/}"
}

for target in $targets; do
  case $target in
    linux-x64)
      # Compiled natively: it starts in a few tens of milliseconds instead of hundreds, and needs no JIT.
      # The instruction set is pinned so that every player's build takes the same floating-point paths
      # (the physics solver has a wide-vector path of its own), and so plays a seed as the developers'
      # machines do; it needs a processor from 2013 on (AVX2).
      # zlib is the system's, as Debian wants of a package, rather than a copy linked into the program.
      publish linux-x64 "$work/out-linux" -p:PublishAot=true -p:IlcInstructionSet=x86-64-v3 -p:UseSystemZlib=true
      folder="$work/linux-x64/$name"
      mkdir -p "$folder"
      cp "$work/out-linux/MinuteMayhem" "$folder/minute-mayhem"
      cp "$work/out-linux/"*.so "$folder/"
      cp -r "$work/out-linux/Resources" "$folder/"
      rm -f "$folder/Resources/Icons/minute-mayhem.ico"
      common "$folder" "$(runtime_pack linux-x64)"
      # A freedesktop entry and its icons, laid out as the icon theme folders want them.
      cp tools/package/minute-mayhem.desktop "$folder/"
      for size in 256 64; do
        mkdir -p "$folder/icons/hicolor/${size}x${size}/apps"
        cp "src/Game/Resources/Icons/minute-mayhem-$size.png" "$folder/icons/hicolor/${size}x${size}/apps/minute-mayhem.png"
      done
      chmod 755 "$folder/minute-mayhem"
      tar -C "$work/linux-x64" --owner=0 --group=0 -czf "$dist/$name-linux-x64.tar.gz" "$name"
      echo "$dist/$name-linux-x64.tar.gz"
      if command -v dpkg-deb >/dev/null 2>&1; then
        debian_package "$folder" "$version" "$dist" "$work"
      else
        echo "package.sh: no dpkg-deb here, so no Debian package" >&2
      fi
      ;;
    win-x64)
      # Native compilation cannot target Windows from here; ReadyToRun with the framework in one
      # composite image is the fastest start that can, and the code warm-up covers what it leaves to the JIT.
      # Trimmed to what the game reaches, as the native build is: the whole framework was four times
      # the Linux package.
      publish win-x64 "$work/out-win" -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true
      folder="$work/win-x64/$name"
      mkdir -p "$folder"
      cp -r "$work/out-win/." "$folder/"
      rm -f "$folder/"*.pdb "$folder/"*.xml
      # The runtime's debugger and crash-dump helpers, the standalone collectors and QUIC load only on
      # request (a debugger attaching, a GC setting, an HTTP/3 connection), and the game asks for none.
      rm -f "$folder/createdump.exe" "$folder/"mscordaccore*.dll "$folder/mscordbi.dll" \
        "$folder/Microsoft.DiaSymReader.Native.amd64.dll" "$folder/clrgc.dll" "$folder/clrgcexp.dll" "$folder/msquic.dll"
      mv "$folder/MinuteMayhem.exe" "$folder/minute-mayhem.exe"
      common "$folder" "$(runtime_pack win-x64)"
      rm -f "$dist/$name-win-x64.zip"
      if command -v zip >/dev/null 2>&1; then
        (cd "$work/win-x64" && zip -qr "$dist/$name-win-x64.zip" "$name")
      else
        (cd "$work/win-x64" && python3 -m zipfile -c "$dist/$name-win-x64.zip" "$name")
      fi
      echo "$dist/$name-win-x64.zip"
      ;;
    *)
      echo "package.sh: unknown target '$target' (linux-x64, win-x64)" >&2
      exit 2
      ;;
  esac
done
